using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using StoneRoom.Desktop.Window;
using Xunit.Sdk;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A virtual screen of the test's own (an Xvfb server), on a display number the server picks itself, so that
/// tests started side by side never share one, and the real pointer and key events it sends reach the one
/// window it starts and no other test's. Like xvfb-run's, the server resets whenever its last client leaves.
/// Taps go through the X test extension, a press and its release in one request, so the window gets them
/// together: a tap shorter than any frame. Keys and typing go through xdotool, which uses the same extension.
/// </summary>
internal sealed partial class VirtualScreen : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _server;
    private readonly Process _bus;
    private nint _display;

    /// <summary>Starts a server with one screen of <paramref name="width"/> by <paramref name="height"/>;
    /// <paramref name="extraArguments"/> go to Xvfb as they are.</summary>
    public VirtualScreen(int width = 1280, int height = 1280, params string[] extraArguments)
    {
        // -displayfd writes the number it chose once it takes connections: here, to the standard output.
        var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. extraArguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        _server = Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(Limit), "the virtual screen did not start");
        Display = ":" + number.Result!.Trim();
        // The session bus a desktop gives its programs. Without one, a program's first call to D-Bus starts
        // one through dbus-launch, forked from inside the program: with the heap checks preloaded or under
        // qemu-user, that fork of a program with many threads can stop before it runs dbus-launch and hold
        // the program for good; and the bus started so stays on as a client of the screen, which then never
        // resets.
        try
        {
            (_bus, BusAddress) = StartBus();
        }
        catch
        {
            End(_server);
            throw;
        }
    }

    private static (Process Bus, string Address) StartBus()
    {
        var bus = Process.Start(new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--nopidfile", "--print-address=1"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        bus.ErrorDataReceived += (_, _) => { };
        bus.BeginErrorReadLine();
        var address = bus.StandardOutput.ReadLineAsync();
        if (address.Wait(Limit) && !string.IsNullOrWhiteSpace(address.Result))
            return (bus, address.Result.Trim());
        End(bus);
        throw new XunitException("the screen's D-Bus session did not start");
    }

    /// <summary>The address of the screen's session bus, for DBUS_SESSION_BUS_ADDRESS.</summary>
    private string BusAddress { get; }

    /// <summary>The display's name, ":N", for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>A process to run on this screen: DISPLAY and the screen's session bus set, no other screen's
    /// credentials.</summary>
    public ProcessStartInfo Run(string program, IEnumerable<string> args)
    {
        TestedProgram.Starting(program, args);
        var info = new ProcessStartInfo(program, args);
        OnThisScreen(info);
        return info;
    }

    private void OnThisScreen(ProcessStartInfo info)
    {
        info.Environment["DISPLAY"] = Display;
        info.Environment["DBUS_SESSION_BUS_ADDRESS"] = BusAddress;
        info.Environment.Remove("XAUTHORITY");
        info.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>Starts the game (or <paramref name="program"/>) on this screen, with <paramref name="environment"/>
    /// added to this process's own.</summary>
    public GameProcess Start(string[] args, string? program = null, IReadOnlyDictionary<string, string>? environment = null) =>
        GameProcess.StartWith(info =>
        {
            OnThisScreen(info);
            foreach (var (name, value) in environment ?? new Dictionary<string, string>())
                info.Environment[name] = value;
        }, args, program);

    /// <summary>The screen as it is now, read back pixel for pixel.</summary>
    public Pixels Capture()
    {
        var file = Path.Combine(Path.GetTempPath(), $"stoneroom-screen-{Guid.NewGuid():N}.png");
        try
        {
            var info = Run("import", ["-window", "root", file]);
            info.RedirectStandardOutput = info.RedirectStandardError = true;
            using var import = Process.Start(info)!;
            _ = import.StandardError.ReadToEndAsync();
            Assert.True(import.WaitForExit(Limit) && import.ExitCode == 0, "the screen could not be read");
            return Pixels.Read(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string id)
    {
        var values = Tool("getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The window of process <paramref name="pid"/>, once it is shown, with the input focus.</summary>
    public GameWindowOnScreen WindowOf(int pid)
    {
        string id;
        try
        {
            id = Search("--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        }
        catch (XunitException e)
        {
            throw new XunitException($"{e.Message}; the program {(Directory.Exists($"/proc/{pid}") ? "was still running" : "had ended")}");
        }
        Tool("windowfocus", "--sync", id);
        return new GameWindowOnScreen(this, id);
    }

    /// <summary>
    /// xdotool's search, run again when a window went away while it walked the screen's windows: xdotool
    /// then stops at X's BadWindow, though what it looks for may stand. Wine makes and drops windows of its
    /// own all the while.
    /// </summary>
    public string Search(params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (code, output, errors) = Xdotool(["search", .. args]);
            if (code == 0)
                return output;
            Assert.True(attempt < 10 && errors.Contains("BadWindow", StringComparison.Ordinal), $"xdotool search {string.Join(' ', args)}: {errors}");
        }
    }

    /// <summary>Runs xdotool on this screen; its output.</summary>
    public string Tool(params string[] args)
    {
        var (code, output, errors) = Xdotool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {errors}");
        return output;
    }

    private (int Code, string Output, string Errors) Xdotool(string[] args)
    {
        var info = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        OnThisScreen(info);
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(Limit))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not end");
        }
        return (tool.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A press and a release of the left button at a point of the screen, sent together.</summary>
    public void Tap(int x, int y)
    {
        Open();
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>A press and a release of the key named <paramref name="name"/> (an X name: "BackSpace"), sent
    /// together as a tap is: to the window with the input focus, within one frame.</summary>
    public void QuickKey(string name)
    {
        Open();
        var key = XKeysymToKeycode(_display, XStringToKeysym(name));
        Assert.True(key != 0, $"no key for {name}");
        XTestFakeKeyEvent(_display, key, 1, 0);
        XTestFakeKeyEvent(_display, key, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Asks the window <paramref name="id"/> to close, as a window manager's close button does: on
    /// every system the game's window runs on here, X's own windows and Wine's alike.</summary>
    public unsafe void Close(string id)
    {
        Open();
        // An XClientMessageEvent in the room of an XEvent: type, serial, send_event, display, window,
        // message_type, format, then its data; each in a long's place on a 64-bit system.
        var e = stackalloc nint[24];
        e[0] = ClientMessage;
        e[3] = _display;
        e[4] = (nint)ulong.Parse(id, CultureInfo.InvariantCulture);
        e[5] = XInternAtom(_display, "WM_PROTOCOLS", 0);
        e[6] = 32;
        e[7] = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        Assert.NotEqual(0, XSendEvent(_display, e[4], 0, 0, e));
        XSync(_display, 0);
    }

    private const int ClientMessage = 33;

    /// <summary>
    /// Gives each character of <paramref name="characters"/> a key of its own on this screen's keyboard. xdotool
    /// types a character the keyboard lacks by lending it a key and taking the key back straight after, and a
    /// window that reads the key a moment late finds nothing there; one that has a key of its own is simply typed.
    /// </summary>
    public unsafe void Keyboard(string characters)
    {
        Open();
        XDisplayKeycodes(_display, out var min, out var max);
        var map = XGetKeyboardMapping(_display, (byte)min, max - min + 1, out var perKey);
        var free = new Queue<int>();
        for (var key = min; key <= max; key++)
        {
            var empty = true;
            for (var i = 0; i < perKey; i++)
                empty &= map[(key - min) * perKey + i] == 0;
            if (empty)
                free.Enqueue(key);
        }
        XFree((nint)map);
        var symbols = stackalloc nuint[2];
        foreach (var rune in characters.EnumerateRunes())
        {
            symbols[0] = symbols[1] = rune.Value < 0x100 ? (nuint)rune.Value : (nuint)(0x01000000 | rune.Value);
            Assert.True(free.TryDequeue(out var key), "no free key left on the keyboard");
            XChangeKeyboardMapping(_display, key, 2, symbols, 1);
        }
        XSync(_display, 0);
    }

    private void Open()
    {
        if (_display == 0)
            _display = XOpenDisplay(Display);
        Assert.NotEqual(0, _display);
    }

    public void Dispose()
    {
        if (_display != 0)
            XCloseDisplay(_display);
        End(_server);
        End(_bus);
    }

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // gone already
        }
        process.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nint window, int propagate, nint mask, nint* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayKeycodes(nint display, out int min, out int max);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial nuint* XGetKeyboardMapping(nint display, byte first, int count, out int perKey);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XChangeKeyboardMapping(nint display, int first, int perKey, nuint* symbols, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint key, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}

/// <summary>The game's window on a virtual screen: where its canvas lies, for taps on the canvas's points.</summary>
internal sealed class GameWindowOnScreen(VirtualScreen screen, string id)
{
    public string Id => id;

    /// <summary>Taps the point of the canvas <paramref name="canvasPoint"/>, wherever the window and its canvas are now.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        var (x, y, width, height) = Geometry();
        var p = Vector2.Transform(canvasPoint, Canvas.Fit(width, height));
        screen.Tap(x + (int)MathF.Round(p.X), y + (int)MathF.Round(p.Y));
    }

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void Close() => screen.Close(id);

    /// <summary>A key pressed and let go within one frame (see <see cref="VirtualScreen.QuickKey"/>).</summary>
    public void QuickKey(string name) => screen.QuickKey(name);

    /// <summary>Keys by their X names ("Tab", "shift+Tab", "Return"), pressed one after the other.</summary>
    public void Keys(params string[] keys) => screen.Tool(["key", .. keys]);

    /// <summary>Types <paramref name="text"/> as a keyboard would, character by character.</summary>
    public void Type(string text) => screen.Tool("type", "--delay", "25", text);

    public void Resize(int width, int height) =>
        screen.Tool("windowsize", "--sync", id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry() => screen.Geometry(id);

    /// <summary>Where a box of the canvas (centre and size, canvas pixels) lies on the screen now.</summary>
    public (int X, int Y, int Width, int Height) OnScreen(Vector2 centre, Vector2 size)
    {
        var (x, y, width, height) = Geometry();
        var fit = Canvas.Fit(width, height);
        var topLeft = Vector2.Transform(centre - size / 2, fit);
        var bottomRight = Vector2.Transform(centre + size / 2, fit);
        return (x + (int)topLeft.X, y + (int)topLeft.Y, (int)(bottomRight.X - topLeft.X), (int)(bottomRight.Y - topLeft.Y));
    }
}
