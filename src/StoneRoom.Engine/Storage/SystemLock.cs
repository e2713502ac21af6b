using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace StoneRoom.Engine.Storage;

/// <summary>flock(2) on Unix, called directly so that no runtime setting can leave it out.</summary>
internal static partial class SystemLock
{
    private const int Exclusive = 2, NoWait = 4; // LOCK_EX, LOCK_NB: the same on Linux, macOS and the BSDs
    private const int Interrupted = 4; // EINTR

    /// <summary>
    /// Takes an exclusive lock on <paramref name="file"/> without waiting. False only when another open file
    /// holds it. A file system that cannot lock at all (some network ones) counts as taken, as the runtime's
    /// own lock has always treated it: refusing would shut the player out of the game there.
    /// </summary>
    public static bool TryExclusive(SafeFileHandle file)
    {
        try
        {
            while (flock(file, Exclusive | NoWait) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != Interrupted)
                    return error != WouldBlock;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no C library under that name: the runtime's own lock is all there is, as before
        }
    }

    // EWOULDBLOCK: 11 on Linux (every processor), 35 on macOS and the BSDs.
    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle file, int operation);
}
