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
internal static unsafe partial class OpeningGuard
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
        if (s_previous is null)
            s_previous = (SignalAction*)NativeMemory.AllocZeroed(2, (nuint)sizeof(SignalAction));
        var guard = new SignalAction { Handler = (nint)(delegate* unmanaged<int, nint, nint, void>)&OnFault, Flags = SaSiginfo | SaOnStack };
        sigaction(SignalSegv, &guard, &s_previous[0]);
        sigaction(SignalBus, &guard, &s_previous[1]);
        try
        {
            return open();
        }
        finally
        {
            sigaction(SignalSegv, &s_previous[0], null);
            sigaction(SignalBus, &s_previous[1], null);
        }
    }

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
        if (!ServerAnswers())
        {
            write(2, s_line, (nuint)s_lineLength);
            _exit(s_status);
        }
        // Not the display's doing: the handler before takes the fault, which comes again once this returns.
        sigaction(signal, &s_previous[signal == SignalSegv ? 0 : 1], null);
    }

    /// <summary>True while the X server takes connections on its socket. Only calls that are safe in a signal handler.</summary>
    private static bool ServerAnswers()
    {
        var socket = Socket(AddressUnix, Stream, 0);
        if (socket < 0)
            return true;
        var address = stackalloc byte[110];
        address[0] = AddressUnix;
        for (var i = 0; i < 107 && s_socketPath[i] != 0; i++)
            address[2 + i] = s_socketPath[i];
        var answered = connect(socket, address, 110) == 0;
        close(socket);
        return answered;
    }

    [LibraryImport("libc")]
    private static partial int sigaction(int signal, SignalAction* action, SignalAction* previous);

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static partial int connect(int socket, byte* address, int length);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
