using System.Text;
using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Game;
using StoneRoom.Desktop.Text;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Desktop;

/// <summary>The program: reads the command line, opens the first scene, then runs headless or in its window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.Font is { } fontPath && (chosenFont = FontFile.Load(fontPath)) is null)
            return Refuse($"无法读取字体文件「{fontPath}」：它不存在，或不是 .ttf、.otf、.ttc 字体");

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Play is { } scriptPath && ReadScript(scriptPath, out script) is { } refused)
            return refused;

        // Finding the fonts (fontconfig, reading a large file) needs nothing of the game: it goes on while the
        // save opens and the first scene is built.
        var findFonts = options.Headless ? null : Task.Run(() => FontFinder.Find(chosenFont));
        try
        {
            // The save opens on another thread while the first scene is built; any failure to open it is
            // reported before the first frame.
            using var store = new OpeningStore(() => StoreFactory.Open(options.DataDir));
            using var host = new GameHost(catalog, store, options.Seed is { } seed ? new Random(seed) : null);
            host.Logged += Console.Out.WriteLine;
            using var stop = new StopSignal();
            host.Open(first);
            store.WaitUntilOpen();
            var run = new RunSettings(host, new InputRouter(() => host.CurrentScene), script, options.Frames, stop);
            if (options.Headless)
                return HeadlessLoop.Run(run);

            var fonts = findFonts!.GetAwaiter().GetResult();
            if (!fonts.DrawsChinese)
                Console.Error.WriteLine(FontFinder.NoChineseFontHint);
            return WindowLoop.Run(run, fonts, options.Screenshot, options.Stats);
        }
        catch (StoreUnavailableException e)
        {
            // The save folder failed the player (unwritable, full, taken away): say which and stop, without a trace.
            Console.Error.WriteLine(e.Message);
            return ExitCodes.StoreUnavailable;
        }
    }

    /// <summary>Reads and checks the script; an exit code when it cannot be used, else null.</summary>
    private static int? ReadScript(string path, out IReadOnlyList<ScriptCommand>? script)
    {
        script = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            var why = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "文件不存在",
                UnauthorizedAccessException => "没有读取它的权限",
                _ => "读取时出错",
            };
            return Refuse($"无法读取脚本「{path}」：{why}");
        }
        var (commands, problem) = ScriptParser.Parse(text);
        if (problem is not null)
        {
            Console.Error.WriteLine($"脚本有误：{problem}");
            return ExitCodes.ScriptFailed;
        }
        script = commands;
        return null;
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        return ExitCodes.BadArgument;
    }
}
