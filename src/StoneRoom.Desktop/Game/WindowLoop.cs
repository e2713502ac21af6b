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
        using var window = GameWindow.Open(run.Game.Looks, out var noWindow, cannotGoOn: problem => run.EndNow(NoWindow(host, problem)));
        if (window is null)
            return NoWindow(host, noWindow!);
        var placement = WindowSettings.Restore(window, run.DataFolder);
        if (!run.Stop.WaitFor(findFonts))
            return run.StopBeforeFirstFrame();
        var fonts = findFonts.GetAwaiter().GetResult();
        if (!fonts.DrawsChinese)
            FontNotice.Tell(host, run.Game.Looks);
        using var atlas = new GlyphAtlas(fonts, GlyphAtlas.RenderSizeFor(GameWindow.LargestScale()));
        using var audio = new OpeningAudio(run.Game.Sounds);
        using var drawer = new SceneDrawer(new TextPainter(atlas), run.Input, run.Game.Looks);
        using var canvas = RetainedCanvas.ForWindow(drawer);
        var clock = new RealClock();
        var player = new PlayerInput(window, run.Input);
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
            window.KeepMinimumSize();
            // What is new is rendered, then what changed is drawn into the kept canvas.
            var changed = host.CurrentScene is { } scene ? canvas.Update(scene, window.Fit, host.Time) : null;
            drawingTicks = Stopwatch.GetTimestamp() - start;
            // When anything did, or the window asks for it, it goes to the screen; else the window is left as it
            // is. NeedsShowing is asked every frame: it follows the window's focus.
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
        var runner = run.Script is { } script
            ? new ScriptRunner(script, host, run.Input, Shoot) { Resize = Raylib_cs.Raylib.SetWindowSize }
            : null;

        long frames = 0;
        var frameLimit = run.FrameLimit ?? long.MaxValue;
        bool Running() => !host.HasQuit && runner?.Finished != true && frames < frameLimit;
        bool Interrupted() => window.CloseRequested || run.Stop.Requested;
        // The first frame is owed at once: the scene steps before it is first drawn, and a short run
        // (--frames 1) draws and presents one frame instead of first waiting out a frame's length.
        var owed = (double)Step;
        run.Record();
        // Closing the window or a stop signal ends the loop; the quit below is the one the quit control makes.
        while (Running() && !Interrupted())
        {
            // Read the clock; a stall is capped so it does not turn into a burst of catch-up frames.
            owed += clock.Tick();
            // The pointer and keys of this frame go to the controls before game time moves.
            player.Poll();
            // Game time in fixed steps, as many as the clock owes, the script's commands before each.
            while (owed >= Step && Running())
            {
                runner?.BeforeFrame();
                if (runner?.Finished == true)
                    break;
                host.Frame(Step);
                run.Input.Refresh();
                run.Record();
                owed -= Step;
                frames++;
            }
            // Voices follow their sound sources.
            audio.Sync(host.AudibleSounds);
            // Draw the canvas into the window and show it, when it changed.
            Frame();
            frameStats?.Shown(drawingTicks, drawingBytes, steady, kept);
        }
        placement.Keep();
        RunSettings.Conclude(runner, Interrupted(), frames >= frameLimit, run.FrameLimit);
        var shotProblem = screenshot is null ? null : Shoot(screenshot);
        if (shotProblem is not null)
            Console.Error.WriteLine(shotProblem);
        foreach (var line in frameStats?.Report() ?? [])
            Console.WriteLine(line);
        host.Shutdown();
        audio.Silence();
        run.FinishRecording();
        var outcome = RunSettings.Outcome(runner);
        return outcome == ExitCodes.Ok && shotProblem is not null ? ExitCodes.ScreenshotFailed : outcome;
    }

    /// <summary>The game without a window: the player told why, and the game quit as closing it would.</summary>
    private static int NoWindow(GameHost host, string problem)
    {
        Console.Error.WriteLine(problem);
        host.Shutdown();
        return ExitCodes.NoWindow;
    }
}
