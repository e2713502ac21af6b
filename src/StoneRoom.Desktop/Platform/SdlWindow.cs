using System.Numerics;
using SDL;
using StoneRoom.Desktop.Drawing;
using static SDL.SDL3;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The operating system's window, through SDL: opened once with its OpenGL 3.3 context, its events read in
/// the order they came (<see cref="Pump"/>), text input switched on only while the game wants it, shown by a
/// swap, closed once. Sizes are in the window's pixels, the ones the GL draws; SDL's own coordinates (points,
/// which differ on screens that scale windows for their density) never leave this class.
/// </summary>
internal sealed unsafe partial class SdlWindow : IDisposable
{
    /// <summary>Waits between tries to reach a display that may be resetting: a server that lost its last
    /// client takes a few hundredths of a second to take connections again, more on a busy machine.</summary>
    private static readonly int[] RetryMilliseconds = [20, 40, 80, 160, 320, 640];

    /// <summary>The status of a program whose window cannot open (Cli.ExitCodes.NoWindow).</summary>
    private const int NoWindowStatus = 3;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly List<WindowEvent> _events = [];
    private bool _textInput;
    private PixelRect? _textArea;
    private int _textCaret = -1;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context)
    {
        _window = window;
        _context = context;
        Driver = SDL_GetCurrentVideoDriver() ?? "";
    }

    /// <summary>The window system in use: "x11", "wayland", "windows", "cocoa".</summary>
    public string Driver { get; }

    /// <summary>What went wrong, for the log, when <see cref="Open"/> failed: the window library's own words.</summary>
    public static string? LastError { get; private set; }

    /// <summary>
    /// Opens a window of <paramref name="width"/> x <paramref name="height"/> pixels on a screen of ordinary
    /// density, scaled for the screen it opens on (twice as large at 200 %) and kept within 90 % of its
    /// height; <paramref name="className"/> names it to the desktop (the X11 class, the Wayland app id). Null
    /// with a line for the player when it cannot open, and <see cref="LastError"/> saying why for the log.
    /// It wears the icon that <paramref name="icon"/> paints once the window's GL context stands (rows from the
    /// top, <paramref name="iconSide"/> square) from before it is shown: Wine, for one, shows only an icon a
    /// window had then.
    /// </summary>
    public static SdlWindow? Open(string title, string className, int width, int height, float minScale, Func<byte[]> icon, int iconSide, out string? problem)
    {
        LastError = null;
        // Before the window library's first call: a library missing is one line, not a fault at that call.
        problem = WindowLibraries.Missing();
        if (problem is not null)
            return null;
        // The game answers Ctrl+C and SIGTERM itself, through its own quit; the window library must not take them.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_APP_ID, className);
        SDL_SetAppMetadata(title, null, className);
        // The game draws what an input method is composing in the field itself; the input method keeps its
        // own list of candidates, which it places beside the caret.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // A session that is Wayland gets a Wayland window, whatever else is there; elsewhere no Wayland
        // compositor is looked for.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "x11" : "wayland,x11");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // The server may go away in the middle of the window's opening, which the GL library does not survive.
        var gone = $"无法打开窗口：显示器「{DisplayNames.Quoted(Environment.GetEnvironmentVariable("DISPLAY") ?? "")}」在窗口打开时断开了。";
        X11Loss.Handle(gone, NoWindowStatus);
        if (!StartVideo(out problem))
            return null;

        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
                    | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = (SDL_Window*)OpeningGuard.During(() => (nint)SDL_CreateWindow(title, width, height, flags), gone, NoWindowStatus);
        if (window is null)
        {
            LastError = SDL_GetError();
            problem = NoOpenGl();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        var context = (SDL_GLContextState*)OpeningGuard.During(() => (nint)SDL_GL_CreateContext(window), gone, NoWindowStatus);
        if (context is null)
        {
            LastError = SDL_GetError();
            problem = "无法打开窗口：显卡或它的驱动不支持游戏要用的 OpenGL 3.3。可以更新显卡驱动，或加 --headless 运行。";
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        SDL_GL_SetSwapInterval(1);
        if (OpeningGuard.During(() => Gpu.Start(name => SDL_GL_GetProcAddress(name)), gone, NoWindowStatus) is { } missing)
        {
            LastError = $"{missing} ({GlApi.VersionText()})";
            problem = "无法打开窗口：显卡或它的驱动不支持游戏要用的 OpenGL 3.3。可以更新显卡驱动，或加 --headless 运行。";
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        var opened = new SdlWindow(window, context);
        // The icon is the one large thing written to the display, and Xlib does not come back from writing
        // it over a connection that is gone once that loss is to be survived: it goes round without end. Set
        // before, a loss in the middle of it is a window that could not open.
        opened.SetIcon(icon(), iconSide);
        X11Loss.Survive(SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0));
        opened.ScaleForDisplay(width, height, minScale);
        SDL_ShowWindow(window);
        SDL_SyncWindow(window);
        opened.TakeSize();
        return opened;
    }

    /// <summary>The window library's video started, tried again for a moment where the display may be resetting;
    /// false with the player's line when there is no display to open a window on.</summary>
    private static bool StartVideo(out string? problem)
    {
        problem = null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var local = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (local && string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            problem = "无法打开窗口：没有可用的显示器。可以在 xvfb-run 下运行，或加 --headless。";
            return false;
        }
        for (var i = 0; ; i++)
        {
            if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
                return true;
            LastError = SDL_GetError();
            if (i >= RetryMilliseconds.Length || !local || !DisplayNames.MayBeResetting(x11))
                break;
            Thread.Sleep(RetryMilliseconds[i]);
        }
        var name = string.IsNullOrEmpty(wayland) ? x11 : wayland;
        problem = local && !string.IsNullOrEmpty(name)
            ? $"无法打开窗口：显示器「{DisplayNames.Quoted(name)}」没有应答。可以在 xvfb-run 下运行，或加 --headless。"
            : "无法打开窗口：窗口系统没有启动。可以加 --headless 运行。";
        return false;
    }

    private bool _gamepads;

    /// <summary>Starts hearing gamepads, those plugged in already and those plugged in later; once. Apart from
    /// the window's opening, which it would hold up by the time it takes to look through the system's devices.</summary>
    public void StartGamepads()
    {
        if (!_gamepads)
            _gamepads = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }

    /// <summary>The line for a display that takes windows but none drawn with OpenGL.</summary>
    private static string NoOpenGl()
    {
        var driver = SDL_GetCurrentVideoDriver();
        var display = Environment.GetEnvironmentVariable(driver == "wayland" ? "WAYLAND_DISPLAY" : "DISPLAY");
        return driver is "x11" && !string.IsNullOrEmpty(display)
            ? $"无法打开窗口：显示器「{DisplayNames.Quoted(display)}」不支持 OpenGL（没有 GLX）。可以加 --headless 运行。"
            : "无法打开窗口：显示器不支持 OpenGL。可以更新显卡驱动，或加 --headless 运行。";
    }

    /// <summary>Sizes the window for the density of its screen and the room on it.</summary>
    private void ScaleForDisplay(int width, int height, float minScale)
    {
        var scale = SDL_GetWindowDisplayScale(_window);
        var density = SDL_GetWindowPixelDensity(_window);
        if (!(scale > 0) || !(density > 0))
            (scale, density) = (1, 1);
        // Points of the window's own system: the pixels wanted, over the pixels a point has.
        var factor = scale / density;
        SDL_Rect usable;
        var display = SDL_GetDisplayForWindow(_window);
        if (display != 0 && SDL_GetDisplayUsableBounds(display, &usable) && usable.h > 0 && usable.h * 0.9f < height * factor)
            factor = Math.Max(usable.h * 0.9f / height, minScale / density);
        SDL_SetWindowMinimumSize(_window, (int)(width * minScale / density), (int)(height * minScale / density));
        if (MathF.Abs(factor - 1) > 0.01f)
        {
            SDL_SetWindowSize(_window, (int)MathF.Round(width * factor), (int)MathF.Round(height * factor));
            // Centred again at its new size, as it was at the size it was made at.
            SDL_SetWindowPosition(_window, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        }
    }

    /// <summary>The drawing area's size in pixels, as of the last events read.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Pixels of the drawing area a point of the window's system has.</summary>
    public float Density => SDL_GetWindowPixelDensity(_window) is > 0 and var d ? d : 1;

    private void TakeSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        Size = (Math.Max(1, w), Math.Max(1, h));
        Gpu.WindowSize(Size.Width, Size.Height);
    }

    /// <summary>Screen pixels a canvas pixel at the most: the canvas filling the screen the window is on.</summary>
    public float LargestScale(int canvasWidth, int canvasHeight)
    {
        SDL_Rect bounds;
        var display = SDL_GetDisplayForWindow(_window);
        if (display == 0 || !SDL_GetDisplayBounds(display, &bounds) || bounds.w <= 0 || bounds.h <= 0)
            return 1;
        return Density * Math.Min((float)bounds.w / canvasWidth, (float)bounds.h / canvasHeight);
    }

    /// <summary>True while the window fills its screen, or was asked to: without a window manager to carry the
    /// request out, no word of it may ever come back.</summary>
    public bool FullScreen { get; private set; }

    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        SDL_SetWindowFullscreen(_window, on);
        SDL_SyncWindow(_window);
        TakeSize();
    }

    /// <summary>Where the window stands on the desktop and how large it is, in the desktop's own units.</summary>
    public (int X, int Y, int Width, int Height) Placement
    {
        get
        {
            int x, y, w, h;
            SDL_GetWindowPosition(_window, &x, &y);
            SDL_GetWindowSize(_window, &w, &h);
            return (x, y, w, h);
        }
    }

    public void Place(int x, int y, int width, int height)
    {
        SDL_SetWindowSize(_window, width, height);
        SDL_SetWindowPosition(_window, x, y);
        SDL_SyncWindow(_window);
        TakeSize();
    }

    /// <summary>Asks for a drawing area of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Resize(int width, int height)
    {
        var d = Density;
        SDL_SetWindowSize(_window, (int)MathF.Round(width / d), (int)MathF.Round(height / d));
        SDL_SyncWindow(_window);
        TakeSize();
    }

    /// <summary>The bounds of every screen, in the desktop's units.</summary>
    public static IEnumerable<(int X, int Y, int Width, int Height)> Screens()
    {
        var found = new List<(int, int, int, int)>();
        int count;
        var displays = SDL_GetDisplays(&count);
        for (var i = 0; i < count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayBounds(displays[i], &r))
                found.Add((r.x, r.y, r.w, r.h));
        }
        SDL_free(displays);
        return found;
    }

    private void SetIcon(byte[] rgba, int side)
    {
        fixed (byte* pixels = rgba)
        {
            var surface = SDL_CreateSurfaceFrom(side, side, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (nint)pixels, side * 4);
            if (surface is null)
                return;
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
    }

    public string? ClipboardText() => SDL_GetClipboardText();

    /// <summary>Shows what the back buffer holds, whole; the back buffer holds nothing afterwards.</summary>
    public void Swap() => SDL_GL_SwapWindow(_window);

    /// <summary>
    /// Text input on while the game edits a field, with the field's box and the caret in window pixels, so
    /// that an input method places its candidates beside it; off (null) otherwise, so that outside a field no
    /// input method takes the keys. Switching it off, or to another field, ends what was being composed.
    /// </summary>
    public void TextInput(PixelRect? area, int caretX)
    {
        if (area is not { } a)
        {
            if (_textInput)
            {
                SDL_ClearComposition(_window);
                SDL_StopTextInput(_window);
                (_textInput, _textArea, _textCaret) = (false, null, -1);
            }
            return;
        }
        if (_textInput && _textArea is { } old && (old.X != a.X || old.Y != a.Y))
        {
            // Another field: what was composed for the last one does not carry over. Stopping the input
            // resets the input method's context, dropping what it was composing.
            SDL_ClearComposition(_window);
            SDL_StopTextInput(_window);
            _textInput = false;
        }
        if (a == _textArea && caretX == _textCaret && _textInput)
            return;
        var d = Density;
        var rect = new SDL_Rect { x = (int)(a.X / d), y = (int)(a.Y / d), w = (int)(a.Width / d), h = (int)(a.Height / d) };
        SDL_SetTextInputArea(_window, &rect, (int)(caretX / d));
        if (!_textInput)
            SDL_StartTextInput(_window);
        (_textInput, _textArea, _textCaret) = (true, a, caretX);
    }

    /// <summary>Waits <paramref name="seconds"/>, as precisely as the system allows.</summary>
    public static void Wait(double seconds)
    {
        if (seconds > 0)
            SDL_DelayPrecise((ulong)(seconds * 1e9));
    }

    public void Dispose()
    {
        Gpu.Stop();
        // A display that is gone takes nothing more: the process ends without telling it.
        if (X11Loss.Lost)
            return;
        if (_textInput)
            SDL_StopTextInput(_window);
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(_window);
        if (_gamepads)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
