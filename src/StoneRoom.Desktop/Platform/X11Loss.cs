using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The X server going away while the game runs (killed, its session ended, a remote link cut). Xlib's own
/// answer is to print "X connection to :N broken" and end the process with status 1 from inside whatever call
/// noticed, before the game has quit. Here its two handlers are replaced by ones that only note the loss and
/// return: Xlib then marks the connection dead and every later call on it returns at once, the window
/// library's event pump comes back, and the game sees <see cref="Lost"/> and quits as it always does.
/// <para>The exit handler is per connection, so only the window's own connection is covered; a loss noticed
/// first on another one (the window opening, before it has a connection to name) still ends the process as
/// Xlib does, with status 1 and never a signal.</para>
/// </summary>
internal static unsafe class X11Loss
{
    private static delegate* unmanaged<nint, nint, void> s_setExitHandler;
    private static bool s_handling;

    /// <summary>True once an X connection of the game's was lost.</summary>
    public static bool Lost { get; private set; }

    /// <summary>Takes the I/O error handler of every connection; call it before the window library connects.</summary>
    public static void Handle()
    {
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
        if (s_setExitHandler is null || display == 0)
            return;
        delegate* unmanaged<nint, nint, void> exit = &OnExit;
        ((delegate* unmanaged<nint, nint, nint, void>)s_setExitHandler)(display, (nint)exit, 0);
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        Lost = true;
        return 0;
    }

    [UnmanagedCallersOnly]
    private static void OnExit(nint display, nint data) => Lost = true;
}
