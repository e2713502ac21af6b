using System.Text;
using StoneRoom.Desktop.Audio;
using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Game;
using StoneRoom.Desktop.Text;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Desktop;

/// <summary>The program: reads the command line, opens the first scene, then runs headless or in its window.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, PlantedFault.Around(TheGame.Content()));

    /// <summary>The program running <paramref name="game"/>.</summary>
    internal static int Run(string[] args, GameContent game)
    {
        // Before anything is written: a Windows program without a console of its own finds the one it was started from.
        Window.ParentConsole.Attach();
        var catalog = game.Scenes;
        // First of all: from here on a stop signal ends the game through its quit, however early it comes.
        using var stop = new StopSignal();
        Console.OutputEncoding = Encoding.UTF8;
        var (options, error) = OptionParser.Parse(args);
        if (options is null)
            return Refuse(error!);
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Help(StartedAs.Command));
            return ExitCodes.Ok;
        }

        var first = options.Scene ?? catalog.OpeningScene;
        if (!catalog.Names.Contains(first))
            return Refuse($"没有名为「{first}」的场景；可用的场景：{string.Join("、", catalog.Names)}");

        FontFile? chosenFont = null;
        if (options.Font is { } fontPath && (chosenFont = FontFile.Load(fontPath, 0, out var fontProblem)) is null)
            return Refuse($"无法使用字体文件「{fontPath}」：{fontProblem}");

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Play is { } scriptPath)
        {
            (script, var problem, var code) = ScriptFile.Read(scriptPath);
            if (script is null)
            {
                Console.Error.WriteLine(problem);
                return code;
            }
            // A script may name the scene it starts in; --scene, when given, still wins.
            if (options.Scene is null && ScriptFile.StartScene(script, catalog.Names, out problem) is { } start)
                first = start;
            problem ??= StartingSave.Refused(script, game.Save) is { } refused ? $"脚本有误：{refused}" : null;
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.ScriptFailed;
            }
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.StoreUnavailable;
        }
        // Nothing the program writes may land on what the game keeps, and nothing is made before the save is held.
        if (OutputsRefused(options, script, dataFolder) is { } refusal)
            return Refuse(refusal);

        var seed = options.Seed ?? script?.OfType<ScriptCommand.Seed>().FirstOrDefault()?.Value ?? Random.Shared.Next();
        StreamWriter? playWriter = null;
        AudioRecorder? recording = null;

        // Finding the fonts (fontconfig, reading a large file) needs nothing of the game: it goes on while the
        // save opens, the first scene is built and the window opens.
        var findFonts = options.Headless ? null : Task.Run(() => FontFinder.Find(chosenFont));
        // Before the save is touched: a terminal that goes away (SIGHUP) does not end the game before its quit.
        LostTerminal.Survive();
        var notices = new SaveNotices(game.Looks);
        try
        {
            // The save opens on another thread while the first scene is built; any failure to open it is
            // reported before the first frame. A script plays on a save the folder holds only when asked to.
            var startingSave = new List<ScriptCommand.Stored>();
            var newOnly = script is not null && !options.PlayOnSave;
            using var store = new OpeningStore(() => PlayStart.Open(() => StoreFactory.Open(dataFolder, game.Save, notices, newOnly), game.Save, script, startingSave));
            using var host = new GameHost(catalog, store, new Random(seed));
            var crash = new CrashReport(dataFolder, options.Headless);
            using var log = new DebugLog(dataFolder, options.Log);
            host.Logged += crash.Logged;
            // A fault on another thread ends the program whatever is done; the report is still written.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => crash.Write((Exception)e.ExceptionObject);
            try
            {
                host.Open(first);
                store.WaitUntilOpen();
                // The save is held now: the files asked for are made, and the debug log is kept in the data
                // folder from here on, beginning with what the first scene logged as it was built.
                if (MakeOutputs(options, game, ref playWriter, ref recording) is { } cannot)
                    return Refuse(cannot);
                foreach (var line in host.LogLines)
                    log.Write(line);
                host.Logged += log.Write;
                notices.ShowIn(host);
                KeptQuiet.Keep(host.Quiet, dataFolder);
                var input = new InputRouter(() => host.CurrentScene) { Quiet = host.Quiet };
                var play = new PlayRecorder(host, seed, startingSave, playWriter);
                input.Journal = crash.Play = play;
                var run = new RunSettings(game, host, input, script, options.Frames, stop)
                {
                    Recorder = recording,
                    DataFolder = dataFolder,
                };
                var code = options.Headless ? HeadlessLoop.Run(run) : WindowLoop.Run(run, findFonts!, options.Screenshot, options.Stats);
                return PlayStart.Finish(play, code);
            }
            catch (Exception e) when (e is not (FolderInUseException or StoreUnavailableException or SaveInTheWayException))
            {
                crash.Play?.Finish();
                if (crash.Write(e) is { } told && !options.Headless && script is null && findFonts is not null && stop.WaitFor(findFonts))
                    CardScreen.Show(game.Looks, "出错了", "石头小屋出错了", told, findFonts.GetAwaiter().GetResult(), options.Frames, options.Screenshot, stop);
                return ExitCodes.Crashed;
            }
            finally
            {
                recording?.Dispose();
                playWriter?.Dispose();
            }
        }
        catch (SaveInTheWayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.ScriptFailed;
        }
        catch (SaveExistsException e)
        {
            return Refuse($"存档文件夹「{e.Folder}」里已经有存档了：--play 脚本（包括录下的游玩）不在已有的存档上运行，免得改掉里面的进度。" +
                          "请用 --data-dir 换一个空文件夹；确实要在这个存档上运行时，加上 --play-on-save。");
        }
        catch (FolderInUseException e)
        {
            // Said on the terminal and, for a player who started the game from a desktop entry, in a window; a
            // script has no one to close that window, so it only hears why.
            Console.Error.WriteLine(e.Message);
            if (!options.Headless && script is null && findFonts is not null && stop.WaitFor(findFonts))
                FolderInUseScreen.Show(game.Looks, e.Message, findFonts.GetAwaiter().GetResult(), options.Frames, options.Screenshot, stop);
            return ExitCodes.FolderInUse;
        }
        catch (StoreUnavailableException e)
        {
            // The save folder failed the player (unwritable, full, taken away): say which and stop, without a trace.
            Console.Error.WriteLine(e.Message);
            return ExitCodes.StoreUnavailable;
        }
    }

    /// <summary>Why a file the options or the script ask the program to write may not be, or null. A recording
    /// that could not be made is said now too; a screenshot that cannot be written, at the end (status 5).</summary>
    private static string? OutputsRefused(Options options, IReadOnlyList<ScriptCommand>? script, string dataFolder)
    {
        foreach (var (path, what, made) in (ReadOnlySpan<(string?, string, bool)>)[
                     (options.RecordPlay, "无法把游玩录到", true), (options.RecordAudio, "无法录音到", true), (options.Screenshot, "无法把截图写到", false)])
            if (path is not null && (OutputFile.Refusal(path, dataFolder) ?? (made ? UserFile.CannotCreate(path) : null)) is { } why)
                return $"{what}「{path}」：{why}";
        foreach (var shot in script?.OfType<ScriptCommand.Shot>() ?? [])
            if (OutputFile.Refusal(shot.File, dataFolder) is { } why)
                return $"脚本有误：{new ScriptFailure(shot.Line, shot.Source, $"无法把截图写到「{ScriptQuote.Of(shot.File)}」：{why}")}";
        return null;
    }

    /// <summary>Makes the recordings asked for; why one could not be made, or null.</summary>
    private static string? MakeOutputs(Options options, GameContent game, ref StreamWriter? playWriter, ref AudioRecorder? recording)
    {
        if (options.RecordPlay is { } playPath)
        {
            var (playFile, cannot) = UserFile.Create(playPath);
            if (playFile is null)
                return $"无法把游玩录到「{playPath}」：{cannot}";
            playWriter = new StreamWriter(playFile, new UTF8Encoding(false));
        }
        if (options.RecordAudio is { } audioPath)
        {
            (recording, var cannot) = AudioRecorder.Create(audioPath, game.Sounds);
            if (cannot is not null)
                return cannot;
        }
        return null;
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.BadArgument;
    }
}
