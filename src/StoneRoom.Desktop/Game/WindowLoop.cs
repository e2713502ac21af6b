using System.Diagnostics;
using System.Numerics;
using StoneRoom.Desktop.Audio;
using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>The game in its window: real time in fixed steps, the player's input, sound and drawing.</summary>
internal static class WindowLoop
{
    private const float Step = 1f / 60f;

    /// <summary>Runs the game in its window; the window opens while <paramref name="findFonts"/> is still
    /// looking for the fonts, which the first frame needs.</summary>
    public static int Run(RunSettings run, Task<FontChoice> findFonts, string? screenshot, bool stats = false)
    {
        var host = run.Host;
        // What the first frame does not need (the gamepads) waits until it is shown.
        using var window = GameWindow.Open(run.Game.Looks, out var noWindow, firstFrameFirst: true);
        if (window is null)
            return NoWindow(host, noWindow!);
        var placement = WindowSettings.Restore(window, run.DataFolder);
        if (!run.Stop.WaitFor(findFonts))
            return run.StopBeforeFirstFrame();
        var fonts = findFonts.GetAwaiter().GetResult();
        if (!fonts.DrawsChinese)
            FontNotice.Tell(host, run.Game.Looks);
        using var atlas = new GlyphAtlas(fonts, GlyphAtlas.RenderSizeFor(window.LargestScale()));
        using var audio = new OpeningAudio(run.Game.Sounds);
        var player = new PlayerInput(window, run.Input);
        using var drawer = new SceneDrawer(new TextPainter(atlas), run.Input, run.Game.Looks, player.Composition);
        player.CaretOf = drawer.CaretX;
        using var canvas = RetainedCanvas.ForWindow(drawer, window);
        var clock = new RealClock();
        var frameStats = stats ? new FrameStats() : null;
        var drawingTicks = 0L;
        var drawingBytes = 0L;
        var steady = false;
        var kept = false;
        void Frame()
        {
            kept = false;
            var start = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var work = drawer.Work;
            // What is new is rendered, then what changed is drawn into the kept canvas.
            var changed = host.CurrentScene is { } scene ? canvas.Update(scene, window.Fit, host.Time) : null;
            drawingTicks = Stopwatch.GetTimestamp() - start;
            // When anything did, or the window asks for it (uncovered, resized), it goes to the screen; else
            // the window is left as it is.
            if (window.NeedsShowing() | changed is not null)
                canvas.Show(window, changed);
            else
            {
                window.KeepShown();
                kept = true;
            }
            steady = drawer.Work == work;
            drawingBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var shotParts = new List<DrawRecord>();
        string? Shoot(string file)
        {
            // A screenshot is drawn into a texture, inside which no picture can be rendered: collect first.
            if (host.CurrentScene is { } scene)
                drawer.Collect(scene, Matrix3x2.Identity, host.Time, shotParts, now: true);
            else
                shotParts.Clear();
            return Screenshot.Write(file, _ => drawer.Draw(shotParts, null));
        }
        var runner = run.Runner(Shoot, window.Resize);
        var step = run.Step(runner);

        var frameLimit = run.FrameLimit ?? long.MaxValue;
        var scriptDone = false;
        bool Running() => !host.HasQuit && !scriptDone && step.Frames < frameLimit;
        bool Interrupted() => window.CloseRequested || window.DisplayLost || run.Stop.Requested;
        // The first frame is owed at once: the scene steps before it is first drawn, and a short run
        // (--frames 1) draws and presents one frame instead of first waiting out a frame's length.
        var owed = (double)Step;
        var shownOnce = false;
        run.Record();
        // Closing the window, losing the display or a stop signal ends the loop; the quit below is the one the
        // quit control makes.
        while (Running() && !Interrupted())
        {
            // Read the clock; a stall is capped so it does not turn into a burst of catch-up frames.
            owed += clock.Tick();
            // Once the first frame is on the screen, what it did not need.
            if (shownOnce)
                window.Settle();
            // The pointer and keys of this frame go to the controls before game time moves.
            player.Poll();
            if (window.DisplayLost)
                break;
            // Game time in fixed steps, as many as the clock owes, the script's commands before each.
            for (; owed >= Step && Running(); owed -= Step)
                if (!step.Run(Step))
                {
                    scriptDone = true;
                    break;
                }
            // Voices follow their sound sources.
            audio.Sync(host.AudibleSounds);
            // Draw the canvas into the window and show it, when it changed.
            Frame();
            shownOnce = true;
            frameStats?.Shown(drawingTicks, drawingBytes, steady, kept);
        }
        // A display that is gone takes no more drawing and says nothing of where the window stood.
        var lost = window.DisplayLost;
        if (!lost)
            placement.Keep();
        RunSettings.Conclude(runner, Interrupted(), step.Frames >= frameLimit, run.FrameLimit,
            lost ? "显示器断开了，窗口已经不在" : null);
        var shotProblem = screenshot is null || lost ? null : Shoot(screenshot);
        if (shotProblem is not null)
            Console.Error.WriteLine(shotProblem);
        foreach (var line in frameStats?.Report() ?? [])
            Console.WriteLine(line);
        audio.Silence();
        var outcome = run.Finish(runner);
        if (lost)
        {
            Console.Error.WriteLine("显示器断开了：游戏已经像关上窗口那样退出，进度都已保存。");
            return outcome == ExitCodes.Ok ? ExitCodes.DisplayLost : outcome;
        }
        return outcome == ExitCodes.Ok && shotProblem is not null ? ExitCodes.ScreenshotFailed : outcome;
    }

    /// <summary>The game without a window: the player told why (and the log what the window library said),
    /// and the game quit as closing it would.</summary>
    private static int NoWindow(GameHost host, string problem)
    {
        Console.Error.WriteLine(problem);
        if (GameWindow.OpeningError is { Length: > 0 } error)
            host.Log($"窗口库：{error}");
        host.Shutdown();
        return ExitCodes.NoWindow;
    }
}
