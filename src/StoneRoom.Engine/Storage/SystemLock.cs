using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace StoneRoom.Engine.Storage;

/// <summary>The system's own file locks on Unix, called directly so that no runtime setting can leave them out.</summary>
internal static partial class SystemLock
{
    private const int Exclusive = 2, NoWait = 4; // LOCK_EX, LOCK_NB: the same on Linux, macOS and the BSDs
    private const int Interrupted = 4; // EINTR

    /// <summary>
    /// flock(2): takes an exclusive lock on <paramref name="file"/> without waiting. False only when another
    /// open file holds it. A file system that cannot lock at all (some network ones) counts as taken, as the
    /// runtime's own lock has always treated it: refusing would shut the player out of the game there.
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

    /// <summary>
    /// Linux's open file description lock (fcntl F_OFD_SETLK): a write lock on one byte at
    /// <paramref name="offset"/> of <paramref name="file"/>, which must be open for writing, without waiting.
    /// Unlike a classic record lock it belongs to this open file, not to the process, so that closing some
    /// other descriptor of the file (as SQLite does) cannot drop it, and a second open of the file in this
    /// very process is refused like any other. It stays clear of flock, which the runtime takes on the files
    /// it opens. False only when another open file holds the byte; a kernel or file system that has no such
    /// lock counts as taken, as above.
    /// </summary>
    public static bool TryExclusiveByte(SafeFileHandle file, long offset)
    {
        var range = new RecordLock { Type = WriteLock, Whence = 0, Start = offset, Length = 1 };
        while (fcntl(file, OpenFileDescriptionSetLock, ref range) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == Interrupted)
                continue;
            return error is not (TryAgain or AccessDenied);
        }
        return true;
    }

    /// <summary>
    /// <paramref name="take"/>, tried again for a few milliseconds while it finds the lock held. A program
    /// that starts another (fc-match, say) shares its open files with the child until the child has started
    /// its own program, and for that moment a lock this program has just let go is still held by the copy.
    /// A lock another program holds is still refused, a moment later.
    /// </summary>
    public static T? Briefly<T>(Func<T?> take) where T : class
    {
        for (var attempt = 0; ; attempt++)
        {
            if (take() is { } taken)
                return taken;
            if (attempt == BriefTries)
                return null;
            Thread.Sleep(2);
        }
    }

    private const int BriefTries = 25;

    // EWOULDBLOCK: 11 on Linux (every processor), 35 on macOS and the BSDs.
    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    private const int OpenFileDescriptionSetLock = 37; // F_OFD_SETLK
    private const short WriteLock = 1;                 // F_WRLCK
    private const int TryAgain = 11, AccessDenied = 13; // EAGAIN, EACCES: the byte is held

    /// <summary>struct flock as Linux lays it out on 64-bit processors.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RecordLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Process; // 0 for an open file description lock
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle file, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(SafeFileHandle file, int command, ref RecordLock range);
}
