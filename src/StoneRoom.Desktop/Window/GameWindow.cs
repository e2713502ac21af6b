using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Window;

/// <summary>The resizable window: opened once, the canvas letterboxed into it each frame, closed once.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "石头小屋";

    /// <summary>The canvas's own ground, under every scene.</summary>
    public static readonly Color CanvasGround = new(246, 237, 227, 255);

    /// <summary>The bars beside the canvas: a warm dark that frames the room.</summary>
    public static readonly Color Bars = new(43, 35, 32, 255);

    /// <summary>The smallest the canvas is drawn at: below it the smallest labels can no longer be read.</summary>
    public const float MinScale = 0.6f;

    public static int MinWidth => (int)(Canvas.Width * MinScale);
    public static int MinHeight => (int)(Canvas.Height * MinScale);

    /// <summary>Frames a second at most.</summary>
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>Frames the window may go without being drawn again: the screen's copy is renewed now and
    /// then, so a window whose pixels were lost (covered, moved to another screen) gets them back.</summary>
    private const int KeepAtMost = 30;

    private double _deadline = double.NaN;
    private int _keptFrames;
    private bool _focused;

    private GameWindow() { }

    /// <summary>Opens the window at the canvas size, or smaller to fit a small screen; null when there is no
    /// screen to open it on, with <paramref name="problem"/> saying why in a line for the player. When the
    /// window library fails once asked, the program cannot return from Raylib: <paramref name="cannotGoOn"/> is
    /// given that line and ends the program (see <see cref="OpeningReports"/>).</summary>
    public static GameWindow? Open(IProgramLooks looks, out string? problem, Action<string> cannotGoOn)
    {
        // Raylib goes on into GL even when its window library could not start, which ends the program with a
        // segmentation fault: it is only asked to open the window once the display is known to take one. The
        // display stays held until the window has its own connection to it.
        problem = WindowLibraries.Missing();
        if (problem is not null)
            return null;
        using var display = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11Display.Hold(out problem) : null;
        if (problem is not null)
            return null;
        // Raylib reports to standard output, which belongs to the game's debug log; only its errors get through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        OpeningReports.During(() => WindowIdentity.Open(looks, Canvas.Width, Canvas.Height, Title), cannotGoOn);
        if (!Raylib.IsWindowReady())
        {
            problem = "无法打开窗口：窗口系统没有启动。可以加 --headless 运行。";
            return null;
        }
        // Before any event is read: a tap on the window as soon as it shows is kept for the first frame.
        WindowEvents.Install();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Vsync is only a hint (a virtual screen ignores it); the window's own frame cap (see WaitOutFrame)
        // keeps the loop from spinning, on frames shown and on frames the screen already shows alike.
        Raylib.SetTargetFPS(0);
        // Escape is a key the player may press while typing; only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight > 0 && monitorHeight * 0.9f < Canvas.Height)
        {
            var scale = Math.Max(monitorHeight * 0.9f / Canvas.Height, MinScale);
            Raylib.SetWindowSize((int)(Canvas.Width * scale), (int)(Canvas.Height * scale));
        }
        return new GameWindow();
    }

    /// <summary>Screen pixels a canvas pixel at the most: the canvas filling the screen the window opened on.</summary>
    public static float LargestScale()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        return width > 0 && height > 0 ? Math.Min((float)width / Canvas.Width, (float)height / Canvas.Height) : 1;
    }

    /// <summary>True once the player has asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Where the canvas sits in the window now.</summary>
    public Matrix3x2 Fit => Canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Draws one frame: the canvas, ground and all, through <paramref name="drawCanvas"/>, then bars over
    /// whatever spilled past the canvas's edges.</summary>
    public void Present(Action<Matrix3x2> drawCanvas)
    {
        KeepMinimumSize();
        _keptFrames = 0;
        var fit = Fit;
        var topLeft = Vector2.Transform(Vector2.Zero, fit);
        var bottomRight = Vector2.Transform(new Vector2(Canvas.Width, Canvas.Height), fit);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        drawCanvas(fit);
        Raylib.DrawRectangle(0, 0, w, (int)MathF.Floor(topLeft.Y), Bars);
        Raylib.DrawRectangle(0, (int)MathF.Ceiling(bottomRight.Y), w, h, Bars);
        Raylib.DrawRectangle(0, 0, (int)MathF.Floor(topLeft.X), h, Bars);
        Raylib.DrawRectangle((int)MathF.Ceiling(bottomRight.X), 0, w, h, Bars);
        // The renderer works on what is drawn while the frame's time runs out; it is shown at the end of it.
        Rlgl.DrawRenderBatchActive();
        WaitOutFrame();
        // Shows the frame and reads the input that came meanwhile.
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Shows the frame drawn into the back buffer already: <paramref name="part"/> of it copied to the screen by
    /// <paramref name="front"/>, the back buffer left as it is for the next frame to draw over; or, for null, the
    /// whole frame swapped in, after which the back buffer holds nothing and the next frame is drawn whole (the
    /// first frame, a new size: swapping is what makes the GL take the window's new size).
    /// </summary>
    public void Present(PixelRect? part, SubBufferCopy front)
    {
        _keptFrames = 0;
        Rlgl.DrawRenderBatchActive();
        front.Flush();
        WaitOutFrame();
        if (part is { } shown)
            front.Copy(shown, Raylib.GetScreenHeight());
        else
        {
            Raylib.SwapScreenBuffer();
            SubBufferCopy.TakeNewSize();
        }
        Raylib.PollInputEvents();
    }

    /// <summary>A frame in which the screen already shows the canvas as it is: no drawing and nothing shown,
    /// only the frame's time waited out and the input read, as <see cref="Present"/> does.</summary>
    public void KeepShown()
    {
        _keptFrames++;
        WaitOutFrame();
        Raylib.PollInputEvents();
    }

    /// <summary>True when the window must be drawn again even though the canvas is as it was: it was resized,
    /// gained or lost the focus, or has gone a while without.</summary>
    public bool NeedsShowing()
    {
        var focused = Raylib.IsWindowFocused();
        var needed = focused != _focused || Raylib.IsWindowResized() || _keptFrames >= KeepAtMost;
        _focused = focused;
        return needed;
    }

    /// <summary>Waits until a frame's length has passed since the last one ended; one that ran late starts
    /// the count again from now, so a stall never turns into a burst of short frames.</summary>
    private void WaitOutFrame()
    {
        var now = Raylib.GetTime();
        _deadline = double.IsNaN(_deadline) ? now : _deadline + FrameSeconds;
        if (_deadline > now)
            Raylib.WaitTime(_deadline - now);
        else
            _deadline = now;
    }

    /// <summary>Brings a window made smaller than the minimum back to it: not every window manager honours
    /// the minimum Raylib asks for.</summary>
    public void KeepMinimumSize()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsWindowFullscreen() || (w >= MinWidth && h >= MinHeight))
            return;
        Raylib.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    public void Dispose()
    {
        WindowEvents.Forget();
        Raylib.CloseWindow();
    }
}
