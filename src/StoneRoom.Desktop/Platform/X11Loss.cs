using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The X server going away while the game runs (killed, its session ended, a remote link cut). Xlib's own
/// answer is to print "X connection to :N broken" and end the process with status 1 from inside whatever call
/// noticed, before the game has quit. Here its two handlers are replaced by ones that only note the loss and
/// return: Xlib then marks the connection dead and every later call on it returns at once, the window
/// library's event pump comes back, and the game sees <see cref="Lost"/> and quits as it always does.
/// <para>The exit handler is per connection, so only the window's own connection is covered. A loss while the
/// window is still opening, before it has a connection to name, is a window that cannot open: it is said in
/// the line given, and the process ends with that status where Xlib would have ended it with status 1.</para>
/// </summary>
internal static unsafe partial class X11Loss
{
    private static delegate* unmanaged<nint, nint, void> s_setExitHandler;
    private static bool s_handling;
    private static nint s_window;
    private static byte* s_line;
    private static int s_lineLength;
    private static int s_status;

    /// <summary>True once an X connection of the game's was lost, or its window with it.</summary>
    public static bool Lost { get; private set; }

    /// <summary>The server says it has the window no more: as good as the display gone.</summary>
    public static void WindowGone() => Lost = true;

    /// <summary>Takes the I/O error handler of every connection; call it before the window library connects.
    /// Until <see cref="Survive"/> names the window's connection, a loss ends the process with
    /// <paramref name="openingLine"/> and <paramref name="openingStatus"/>.</summary>
    public static void Handle(string openingLine, int openingStatus)
    {
        if (s_line is null)
        {
            var text = System.Text.Encoding.UTF8.GetBytes(openingLine + "\n");
            s_line = (byte*)NativeMemory.Alloc((nuint)text.Length);
            text.CopyTo(new Span<byte>(s_line, text.Length));
            (s_lineLength, s_status) = (text.Length, openingStatus);
        }
        if (s_handling || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
            return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setHandler)(&OnIOError);
        // Xlib from 1.7 on lets a connection's loss be survived; older ones end the process whatever is done.
        if (NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit))
            s_setExitHandler = (delegate* unmanaged<nint, nint, void>)setExit;
        s_handling = true;
    }

    /// <summary>Lets the loss of <paramref name="display"/> (an Xlib Display*) be survived.</summary>
    public static void Survive(nint display)
    {
        s_window = display;
        if (s_setExitHandler is null || display == 0)
            return;
        delegate* unmanaged<nint, nint, void> exit = &OnExit;
        ((delegate* unmanaged<nint, nint, nint, void>)s_setExitHandler)(display, (nint)exit, 0);
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        if (s_window == 0)
        {
            write(2, s_line, (nuint)s_lineLength);
            _exit(s_status);
        }
        Lost = true;
        return 0;
    }

    [LibraryImport("libc")]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc")]
    private static partial void _exit(int status);

    [UnmanagedCallersOnly]
    private static void OnExit(nint display, nint data) => Lost = true;
}
