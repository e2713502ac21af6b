using System.Numerics;
using Raylib_cs;
using StoneRoom.Platform;

namespace StoneRoom.Desktop.Window;

/// <summary>The resizable window: opened once, the canvas letterboxed into it each frame, closed once.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "石头小屋";

    /// <summary>The canvas's own ground, under every scene.</summary>
    public static readonly Color CanvasGround = new(246, 237, 227, 255);

    /// <summary>The bars beside the canvas: a warm dark that frames the room.</summary>
    private static readonly Color Bars = new(43, 35, 32, 255);

    /// <summary>The smallest the canvas is drawn at: below it the smallest labels can no longer be read.</summary>
    public const float MinScale = 0.6f;

    public static int MinWidth => (int)(Canvas.Width * MinScale);
    public static int MinHeight => (int)(Canvas.Height * MinScale);

    private GameWindow() { }

    /// <summary>Opens the window at the canvas size, or smaller to fit a small screen; null when there is no screen to open it on.</summary>
    public static GameWindow? Open()
    {
        // Raylib's window library is built for X11 here, and it crashes rather than fail when there is none.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || X11Display.Answers() == false))
            return null;
        // Raylib reports to standard output, which belongs to the game's debug log; only its errors get through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Canvas.Width, Canvas.Height, Title);
        if (!Raylib.IsWindowReady())
            return null;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Vsync is only a hint (a virtual screen ignores it); the frame cap keeps the loop from spinning.
        Raylib.SetTargetFPS(60);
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
        Raylib.EndDrawing();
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

    public void Dispose() => Raylib.CloseWindow();
}
