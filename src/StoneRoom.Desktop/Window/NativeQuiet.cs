using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Runs a native call with the process's error stream sent nowhere. Sound libraries probing for a device
/// that is not there write pages of complaints straight to file descriptor 2; the game reports the missing
/// device itself, once, if at all.
/// </summary>
internal static partial class NativeQuiet
{
    private const int StandardError = 2;

    public static void Run(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }
        var saved = -1;
        var sink = -1;
        try
        {
            saved = dup(StandardError);
            sink = open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && sink >= 0)
                dup2(sink, StandardError);
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
            if (sink >= 0)
                close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
