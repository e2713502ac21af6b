
/*
 * Resizes this test process's own window in two ways. OtherClient opens a second X connection,
 * looks the window up by process id once, when constructed, and sends resizes from outside, so the
 * window must exist by then. WindowSize goes through the fixture, which waits until the window
 * reports the new size, and puts the old size back when disposed.
 */
namespace StoneRoom.Desktop.Tests;

/// <summary>Another client of the display, which resizes the window as a window manager does for a player.</summary>
internal sealed unsafe class OtherClient : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the connection is open when OurWindow
    /// uses it.
    /// </summary>
    private readonly IntPtr _display = XOpenDisplay(IntPtr.Zero);
    private readonly ulong _window;

    public OtherClient() => _window = OurWindow();

    public void Resize(int width, int height)
    {
        XResizeWindow(_display, _window, (uint)width, (uint)height);
        // Xlib queues requests; this sends the resize and waits until the server has processed it.
        // The 0 keeps queued events.
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>The top-level window this process made, by the process id the window library puts on it.</summary>
    private ulong OurWindow()
    {
        var pidAtom = XInternAtom(_display, "_NET_WM_PID", 0);
        ulong rootReturn, parent;
        ulong* children;
        uint count;
        // Lists only the root's direct children, so a window reparented into a window manager's
        // frame would not be found.
        XQueryTree(_display, XDefaultRootWindow(_display), &rootReturn, &parent, &children, &count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                ulong type, items, after;
                int format;
                byte* value;
                // A zero return is success even when the window lacks the property; value is then
                // null and the window is skipped.
                if (XGetWindowProperty(_display, children[i], pidAtom, 0, 1, 0, 0, &type, &format, &items, &after, &value) != 0 || value is null)
                    continue;
                // Xlib hands back 32-bit items as C longs, hence the 64-bit read.
                var pid = items > 0 ? *(long*)value : 0;
                XFree(value);
                if (pid == Environment.ProcessId)
                    return children[i];
            }
        }
        finally
        {
            XFree(children);
        }
        throw new InvalidOperationException("the window of this process is not on the display");
    }

    private const string X11 = "libX11.so.6";
    [System.Runtime.InteropServices.DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, ulong* root, ulong* parent, ulong** children, uint* count);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type, ulong* actualType, int* format, ulong* items, ulong* after, byte** value);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XFree(void* data);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XResizeWindow(IntPtr display, ulong window, uint width, uint height);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [System.Runtime.InteropServices.DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>The window at a size for one test, and back as it was after.</summary>
internal sealed class WindowSize : IDisposable
{
    private readonly WindowFixture _window;
    private readonly (int Width, int Height) _was;

    public WindowSize(WindowFixture window, int width, int height)
    {
        (_window, _was) = (window, window.Window.Size);
        window.Resize(width, height);
    }

    /// <summary>
    /// The fixture asserts the size here too, so a failed restore fails the test.
    /// </summary>
    public void Dispose() => _window.Resize(_was.Width, _was.Height);
}
