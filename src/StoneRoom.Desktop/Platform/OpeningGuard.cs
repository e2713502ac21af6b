using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The moment the window opens on X, guarded against the X server going away in the middle of it. Mesa's GLX
/// asks the server for its strings over the connection's XCB side and reads the answers without looking
/// whether any came; a server gone between two of those questions leaves it reading nothing, and the process
/// ends with a segmentation fault inside the GL library. While the window opens, a fault is first looked at
/// here: when the display is gone the player is told so, as for any window that cannot open, and the process
/// ends with that status; any other fault goes on to the handler there was before, as if this one were not there.
/// </summary>
internal static unsafe class OpeningGuard
{
    private const int SignalSegv = 11, SignalBus = 7, AddressUnix = 1, Stream = 1;
    private const int SaSiginfo = 4, SaOnStack = 0x08000000;

    /// <summary>glibc's struct sigaction on 64-bit Linux: the handler, a mask of 1024 bits, the flags and the restorer.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 152)]
    private struct SignalAction
    {
        public nint Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public int Padding;
        public nint Restorer;
    }

    /// <summary>The handlers there were before, in memory that never moves: a signal handler reads them.</summary>
    private static SignalAction* s_previous;
    private static byte* s_socketPath;
    private static byte* s_line;
    private static int s_lineLength;
    private static int s_status;

    /// <summary>Runs <paramref name="open"/> with the guard in place, on a local X display; elsewhere just runs it.
    /// <paramref name="line"/> and <paramref name="status"/> are what the process ends with if the display goes.</summary>
    public static T During<T>(Func<T> open, string line, int status)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || LocalSocket(display) is not { } socket)
            return open();
        var path = Encoding.UTF8.GetBytes(socket + "\0");
        var text = Encoding.UTF8.GetBytes(line + "\n");
        s_socketPath = (byte*)NativeMemory.Alloc((nuint)path.Length);
        s_line = (byte*)NativeMemory.Alloc((nuint)text.Length);
        path.CopyTo(new Span<byte>(s_socketPath, path.Length));
        text.CopyTo(new Span<byte>(s_line, text.Length));
        (s_lineLength, s_status) = (text.Length, status);
        if (s_previous is null && !Prepare())
            return open();
        var guard = new SignalAction { Handler = (nint)(delegate* unmanaged<int, nint, nint, void>)&OnFault, Flags = SaSiginfo | SaOnStack };
        s_sigaction(SignalSegv, &guard, &s_previous[0]);
        s_sigaction(SignalBus, &guard, &s_previous[1]);
        try
        {
            return open();
        }
        finally
        {
            s_sigaction(SignalSegv, &s_previous[0], null);
            s_sigaction(SignalBus, &s_previous[1], null);
        }
    }

    /// <summary>
    /// Finds the C library's calls the handler makes, and compiles the handler and what it calls, where a JIT
    /// runs at all: nothing may be looked up or compiled inside a signal handler. Calls through these pointers
    /// are compiled into their callers, with no stub of their own to make on first use.
    /// </summary>
    private static bool Prepare()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "sigaction", out var sigactionAt) || !NativeLibrary.TryGetExport(libc, "socket", out var socketAt)
            || !NativeLibrary.TryGetExport(libc, "connect", out var connectAt) || !NativeLibrary.TryGetExport(libc, "close", out var closeAt)
            || !NativeLibrary.TryGetExport(libc, "write", out var writeAt) || !NativeLibrary.TryGetExport(libc, "_exit", out var exitAt)
            || !NativeLibrary.TryGetExport(libc, "nanosleep", out var sleepAt))
            return false;
        s_sigaction = (delegate* unmanaged<int, SignalAction*, SignalAction*, int>)sigactionAt;
        s_socket = (delegate* unmanaged<int, int, int, int>)socketAt;
        s_connect = (delegate* unmanaged<int, byte*, int, int>)connectAt;
        s_close = (delegate* unmanaged<int, int>)closeAt;
        s_write = (delegate* unmanaged<int, byte*, nuint, nint>)writeAt;
        s_exit = (delegate* unmanaged<int, void>)exitAt;
        s_nanosleep = (delegate* unmanaged<long*, long*, int>)sleepAt;
        foreach (var name in (string[])[nameof(OnFault), nameof(StillThere), nameof(ServerAnswers)])
            if (typeof(OpeningGuard).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static) is { } method)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        s_previous = (SignalAction*)NativeMemory.AllocZeroed(2, (nuint)sizeof(SignalAction));
        return true;
    }

    private static delegate* unmanaged<int, SignalAction*, SignalAction*, int> s_sigaction;
    private static delegate* unmanaged<int, int, int, int> s_socket;
    private static delegate* unmanaged<int, byte*, int, int> s_connect;
    private static delegate* unmanaged<int, int> s_close;
    private static delegate* unmanaged<int, byte*, nuint, nint> s_write;
    private static delegate* unmanaged<int, void> s_exit;
    private static delegate* unmanaged<long*, long*, int> s_nanosleep;

    /// <summary>The socket of a display on this machine (":N", "unix:N", with or without a screen), or null.</summary>
    private static string? LocalSocket(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return null;
        var colon = display.LastIndexOf(':');
        if (colon < 0 || display[..colon] is not ("" or "unix"))
            return null;
        var number = display[(colon + 1)..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? $"/tmp/.X11-unix/X{number}" : null;
    }

    [UnmanagedCallersOnly]
    private static void OnFault(int signal, nint info, nint context)
    {
        if (!StillThere())
        {
            s_write(2, s_line, (nuint)s_lineLength);
            s_exit(s_status);
        }
        // Not the display's doing: the handler before takes the fault, which comes again once this returns.
        s_sigaction(signal, &s_previous[signal == SignalSegv ? 0 : 1], null);
    }

    /// <summary>True when the X server still takes connections a moment later: one going away closes the
    /// connections of its clients first and stops listening straight after. Only calls that are safe in a
    /// signal handler.</summary>
    private static bool StillThere()
    {
        var pause = stackalloc long[2] { 0, 50_000_000 };
        for (var i = 0; i < 10; i++)
        {
            if (!ServerAnswers())
                return false;
            s_nanosleep(pause, null);
        }
        return true;
    }

    /// <summary>True while the X server takes connections on its socket.</summary>
    private static bool ServerAnswers()
    {
        var socket = s_socket(AddressUnix, Stream, 0);
        if (socket < 0)
            return true;
        var address = stackalloc byte[110];
        address[0] = AddressUnix;
        for (var i = 0; i < 107 && s_socketPath[i] != 0; i++)
            address[2 + i] = s_socketPath[i];
        var answered = s_connect(socket, address, 110) == 0;
        s_close(socket);
        return answered;
    }
}
