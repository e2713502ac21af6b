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
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.ScriptFailed;
            }
        }

        var seed = options.Seed ?? script?.OfType<ScriptCommand.Seed>().FirstOrDefault()?.Value ?? Random.Shared.Next();
        var (playFile, cannotRecordPlay) = options.RecordPlay is { } playPath ? UserFile.Create(playPath) : (null, null);
        if (cannotRecordPlay is not null)
            return Refuse($"无法把游玩录到「{options.RecordPlay}」：{cannotRecordPlay}");
        using var playWriter = playFile is null ? null : new StreamWriter(playFile, new UTF8Encoding(false));

        var (recorder, cannotRecord) = options.RecordAudio is { } audioPath
            ? AudioRecorder.Create(audioPath, game.Sounds)
            : (null, null);
        if (cannotRecord is not null)
            return Refuse(cannotRecord);
        using var recording = recorder;

        // Finding the fonts (fontconfig, reading a large file) needs nothing of the game: it goes on while the
        // save opens, the first scene is built and the window opens.
        var findFonts = options.Headless ? null : Task.Run(() => FontFinder.Find(chosenFont));
        // Before the save is touched: a terminal that goes away (SIGHUP) does not end the game before its quit.
        LostTerminal.Survive();
        var notices = new SaveNotices(game.Looks);
        try
        {
            // The save opens on another thread while the first scene is built; any failure to open it is
            // reported before the first frame.
            var startingSave = new List<ScriptCommand.Stored>();
            using var store = new OpeningStore(() => PlayStart.Open(() => StoreFactory.Open(options.DataDir, game.Save, notices), game.Save, script, startingSave));
            using var host = new GameHost(catalog, store, new Random(seed));
            var crash = new CrashReport(DataFolder.Resolve(options.DataDir), options.Headless);
            using var log = new DebugLog(DataFolder.Resolve(options.DataDir), options.Log);
            host.Logged += log.Write;
            host.Logged += crash.Logged;
            // A fault on another thread ends the program whatever is done; the report is still written.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => crash.Write((Exception)e.ExceptionObject);
            try
            {
                host.Open(first);
                store.WaitUntilOpen();
                notices.ShowIn(host);
                KeptQuiet.Keep(host.Quiet, DataFolder.Resolve(options.DataDir));
                var input = new InputRouter(() => host.CurrentScene) { Quiet = host.Quiet };
                var play = new PlayRecorder(host, seed, startingSave, playWriter);
                input.Journal = crash.Play = play;
                var run = new RunSettings(game, host, input, script, options.Frames, stop)
                {
                    Recorder = recorder,
                    DataFolder = DataFolder.Resolve(options.DataDir),
                    // What the end of this method and its usings do, for a run that cannot return.
                    EndNow = code =>
                    {
                        code = PlayStart.Finish(play, code);
                        host.Dispose();
                        store.Dispose();
                        recording?.Dispose();
                        playWriter?.Dispose();
                        log.Dispose();
                        Environment.Exit(code);
                    },
                };
                var code = options.Headless ? HeadlessLoop.Run(run) : WindowLoop.Run(run, findFonts!, options.Screenshot, options.Stats);
                return PlayStart.Finish(play, code);
            }
            catch (Exception e) when (e is not (FolderInUseException or StoreUnavailableException or SaveInTheWayException))
            {
                crash.Play?.Finish();
                if (crash.Write(e) is { } told && !options.Headless && script is null && findFonts is not null && stop.WaitFor(findFonts))
                    CardScreen.Show(game.Looks, "出错了", "石头小屋出错了", told, findFonts.GetAwaiter().GetResult(), options.Frames, options.Screenshot, stop, ExitCodes.Crashed);
                return ExitCodes.Crashed;
            }
        }
        catch (SaveInTheWayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.ScriptFailed;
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

    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.BadArgument;
    }
}
