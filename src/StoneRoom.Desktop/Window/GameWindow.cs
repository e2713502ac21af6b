using System.Diagnostics;
using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// The game's window: opened once, the canvas letterboxed into it, its events read once a frame before game
/// time moves (<see cref="ReadEvents"/>), shown at the end of the frame, closed once.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "石头小屋";

    /// <summary>The canvas's own ground, under every scene.</summary>
    public static readonly Rgba CanvasGround = new(246, 237, 227);

    /// <summary>The bars beside the canvas: a warm dark that frames the room.</summary>
    public static readonly Rgba Bars = new(43, 35, 32);

    /// <summary>The smallest the canvas is drawn at: below it the smallest labels can no longer be read.</summary>
    public const float MinScale = 0.6f;

    public static int MinWidth => (int)(Canvas.Width * MinScale);
    public static int MinHeight => (int)(Canvas.Height * MinScale);

    /// <summary>Frames a second at most.</summary>
    private const double FrameSeconds = 1.0 / 60;

    private const int IconSide = 64;

    private readonly SdlWindow _system;
    private readonly long _start = Stopwatch.GetTimestamp();
    private double _deadline = double.NaN;
    private bool _mustShow = true;

    private bool _settled;

    private GameWindow(SdlWindow system) => _system = system;

    /// <summary>Opens the window at the canvas size scaled for the screen, or smaller to fit a small screen,
    /// wearing the game's icon and hearing gamepads; null when it cannot open, with <paramref name="problem"/>
    /// saying why in a line for the player (and <see cref="OpeningError"/> the window library's own words, for
    /// the log). With <paramref name="firstFrameFirst"/> the gamepads wait for <see cref="Settle"/>, which the
    /// game calls once its first frame is on the screen.</summary>
    public static GameWindow? Open(IProgramLooks looks, out string? problem, bool firstFrameFirst = false)
    {
        var system = SdlWindow.Open(Title, WindowIdentity.ClassName, Canvas.Width, Canvas.Height, MinScale,
            () => IconArt.Draw(looks, IconSide, IconSide * 2), IconSide, out problem);
        if (system is null)
            return null;
        var window = new GameWindow(system);
        if (!firstFrameFirst)
            window.Settle();
        return window;
    }

    /// <summary>Gamepads heard, those plugged in already and those plugged in later; once.</summary>
    public void Settle()
    {
        if (_settled)
            return;
        _settled = true;
        _system.StartGamepads();
    }

    /// <summary>Why the last window could not open, in the window library's words; null when it opened.</summary>
    public static string? OpeningError => SdlWindow.LastError;

    /// <summary>The window system's own layer, for what only it does: text input, gamepads, placement.</summary>
    public SdlWindow System => _system;

    /// <summary>Screen pixels a canvas pixel at the most: the canvas filling the screen the window opened on.</summary>
    public float LargestScale() => _system.LargestScale(Canvas.Width, Canvas.Height);

    /// <summary>True once the player has asked the window to close.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>True once the display went away under the window: nothing more can be shown.</summary>
    public bool DisplayLost { get; private set; }

    /// <summary>The drawing area, in pixels.</summary>
    public (int Width, int Height) Size => _system.Size;

    /// <summary>Where the canvas sits in the window now.</summary>
    public Matrix3x2 Fit => Canvas.Fit(Size.Width, Size.Height);

    public void ToggleFullScreen() => _system.SetFullScreen(!_system.FullScreen);

    /// <summary>Reads what the system sent since the last frame, in order. The window notes for itself what is
    /// its own (a close asked for, a size, pixels to show again); the rest is the player's input.</summary>
    public IReadOnlyList<WindowEvent> ReadEvents()
    {
        var events = _system.Pump();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case WindowEventKind.CloseRequested:
                    CloseRequested = true;
                    break;
                case WindowEventKind.DisplayLost:
                    DisplayLost = true;
                    break;
                case WindowEventKind.Resized:
                    // Not every window manager honours the minimum the window asks for.
                    var (w, h) = Size;
                    if ((w < MinWidth || h < MinHeight) && !_system.FullScreen)
                        _system.Resize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
                    _mustShow = true;
                    break;
                case WindowEventKind.Exposed or WindowEventKind.FocusGained or WindowEventKind.FocusLost:
                    _mustShow = true;
                    break;
            }
        }
        return events;
    }

    /// <summary>Draws one frame: the canvas, ground and all, through <paramref name="drawCanvas"/>, then bars over
    /// whatever spilled past the canvas's edges; then shows it.</summary>
    public void Present(Action<Matrix3x2> drawCanvas)
    {
        _mustShow = false;
        var fit = Fit;
        var topLeft = Vector2.Transform(Vector2.Zero, fit);
        var bottomRight = Vector2.Transform(new Vector2(Canvas.Width, Canvas.Height), fit);
        var (w, h) = Size;
        Gpu.Bind(null);
        Gpu.Clear(Bars);
        drawCanvas(fit);
        Blending.Straight();
        Quads.Fill(new RectF(0, 0, w, MathF.Floor(topLeft.Y)), Matrix3x2.Identity, Bars);
        Quads.Fill(new RectF(0, MathF.Ceiling(bottomRight.Y), w, h), Matrix3x2.Identity, Bars);
        Quads.Fill(new RectF(0, 0, MathF.Floor(topLeft.X), h), Matrix3x2.Identity, Bars);
        Quads.Fill(new RectF(MathF.Ceiling(bottomRight.X), 0, w, h), Matrix3x2.Identity, Bars);
        // The renderer works on what is drawn while the frame's time runs out; it is shown at the end of it.
        Gpu.Submit();
        WaitOutFrame();
        _system.Swap();
    }

    /// <summary>
    /// Shows the frame drawn into the back buffer already: <paramref name="part"/> of it copied to the screen by
    /// <paramref name="front"/>, the back buffer left as it is for the next frame to draw over; or, for null, the
    /// whole frame swapped in, after which the back buffer holds nothing and the next frame is drawn whole (the
    /// first frame, a new size: swapping is what makes the GL take the window's new size).
    /// </summary>
    public void Present(PixelRect? part, SubBufferCopy front)
    {
        _mustShow = false;
        front.Flush();
        WaitOutFrame();
        if (part is { } shown)
            front.Copy(shown, Size.Height);
        else
        {
            _system.Swap();
            SubBufferCopy.TakeNewSize();
        }
    }

    /// <summary>A frame in which the screen already shows the canvas as it is: no drawing and nothing shown,
    /// only the frame's time waited out.</summary>
    public void KeepShown() => WaitOutFrame();

    /// <summary>True when the window must be shown again even though the canvas is as it was: it was resized,
    /// uncovered, or gained or lost the focus.</summary>
    public bool NeedsShowing() => _mustShow;

    /// <summary>Asks for a drawing area of <paramref name="width"/> x <paramref name="height"/> pixels, as a
    /// script's "size" does.</summary>
    public void Resize(int width, int height)
    {
        _system.Resize(width, height);
        _mustShow = true;
    }

    /// <summary>Waits until a frame's length has passed since the last one ended; one that ran late starts
    /// the count again from now, so a stall never turns into a burst of short frames.</summary>
    private void WaitOutFrame()
    {
        var now = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        _deadline = double.IsNaN(_deadline) ? now : _deadline + FrameSeconds;
        if (_deadline > now)
            SdlWindow.Wait(_deadline - now);
        else
            _deadline = now;
    }

    public void Dispose() => _system.Dispose();
}
