using System.Text;
using StoneRoom.Desktop.Audio;
using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Game;
using StoneRoom.Desktop.Text;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop;

/// <summary>The program: reads the command line, opens the first scene, then runs headless or in its window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: from here on a stop signal ends the game through its quit, however early it comes.
        using var stop = new StopSignal();
        Console.OutputEncoding = Encoding.UTF8;
        var (options, error) = OptionParser.Parse(args);
        if (options is null)
            return Refuse(error!);
        if (options.Help)
        {
            Console.WriteLine(OptionParser.HelpText);
            return ExitCodes.Ok;
        }

        var catalog = GameScenes.Catalog();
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
        }

        var (recorder, cannotRecord) = options.RecordAudio is { } audioPath
            ? AudioRecorder.Create(audioPath, SoundNames.All)
            : (null, null);
        if (cannotRecord is not null)
            return Refuse(cannotRecord);
        using var recording = recorder;

        // Finding the fonts (fontconfig, reading a large file) needs nothing of the game: it goes on while the
        // save opens, the first scene is built and the window opens.
        var findFonts = options.Headless ? null : Task.Run(() => FontFinder.Find(chosenFont));
        // Before the save is touched: a terminal that goes away (SIGHUP) does not end the game before its quit.
        LostTerminal.Survive();
        var notices = new SaveNotices();
        try
        {
            // The save opens on another thread while the first scene is built; any failure to open it is
            // reported before the first frame.
            using var store = new OpeningStore(() => StoreFactory.Open(options.DataDir, notices));
            using var host = new GameHost(catalog, store, options.Seed is { } seed ? new Random(seed) : null);
            host.Logged += Console.Out.WriteLine;
            host.Open(first);
            store.WaitUntilOpen();
            notices.ShowIn(host);
            var run = new RunSettings(host, new InputRouter(() => host.CurrentScene), script, options.Frames, stop) { Recorder = recorder };
            if (options.Headless)
                return HeadlessLoop.Run(run);

            return WindowLoop.Run(run, findFonts!, options.Screenshot, options.Stats);
        }
        catch (FolderInUseException e)
        {
            // Said on the terminal and, for a player who started the game from a desktop entry, in a window.
            Console.Error.WriteLine(e.Message);
            if (findFonts is not null && stop.WaitFor(findFonts))
                FolderInUseScreen.Show(e.Message, findFonts.GetAwaiter().GetResult(), options.Frames, options.Screenshot, stop);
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
