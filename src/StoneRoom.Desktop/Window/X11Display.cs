using System.Runtime.InteropServices;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// A connection to the X server named by DISPLAY, held while Raylib's window library opens its own.
/// <para>An X server that loses its last client resets itself (a virtual screen started without
/// <c>-noreset</c>, as xvfb-run does, and some kiosk and remote-session servers), and drops a connection that
/// arrives meanwhile. Asking the server whether it answers and letting go right before the window library
/// connected made the server reset just then, on a busy machine often enough: the library could not open the
/// display, and Raylib, which goes on into GL after its platform failed to start, ended the program with a
/// segmentation fault. Held until the window has its own connection, this one keeps the server from
/// resetting; a connection that a reset caused by another client dropped is tried again for a moment.</para>
/// <para>It also checks what the window library will need of the display beyond a connection, OpenGL through
/// GLX, so that Raylib is only asked to start when its platform can (its libraries are checked before, by
/// <see cref="WindowLibraries"/>).</para>
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    /// <summary>Waits between tries to connect: a server resetting takes a few hundredths of a second, more on a busy machine.</summary>
    private static readonly int[] RetryMilliseconds = [20, 40, 80, 160, 320, 640];

    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>The display held open, or null with a line for the player saying why the window cannot open.</summary>
    public static X11Display? Hold(out string? problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "无法打开窗口：没有可用的显示器。可以在 xvfb-run 下运行，或加 --headless。";
            return null;
        }
        nint display;
        try
        {
            // The window library makes Xlib safe for threads before its first call; so does this, being first.
            XInitThreads();
            display = Connect(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An X library without the calls it has had for decades: said as a missing one is.
            problem = "无法打开窗口：找不到 X11 的库（libX11.so.6）。可以加 --headless 运行。";
            return null;
        }
        if (display == 0)
        {
            problem = $"无法打开窗口：显示器「{ScriptQuote.Of(name)}」没有应答。可以在 xvfb-run 下运行，或加 --headless。";
            return null;
        }
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            XCloseDisplay(display);
            problem = $"无法打开窗口：显示器「{ScriptQuote.Of(name)}」不支持 OpenGL（没有 GLX）。可以加 --headless 运行。";
            return null;
        }
        problem = null;
        return new X11Display(display);
    }

    private static nint Connect(string name)
    {
        var display = XOpenDisplay(null);
        for (var i = 0; display == 0 && i < RetryMilliseconds.Length && MayBeResetting(name); i++)
        {
            Thread.Sleep(RetryMilliseconds[i]);
            display = XOpenDisplay(null);
        }
        return display;
    }

    /// <summary>False when no server can be behind <paramref name="name"/>: a local display with no socket,
    /// or a name that is not a display's. Such a failure is not tried again.</summary>
    private static bool MayBeResetting(string name)
    {
        var colon = name.LastIndexOf(':');
        if (colon < 0)
            return false;
        var host = name[..colon];
        var rest = name[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
            return false;
        // A server across the network may be resetting too; a local one is behind its socket.
        return host is not ("" or "unix") || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>Lets go of the server: call it once the window has its own connection.</summary>
    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
