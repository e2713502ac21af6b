using System.Runtime.InteropServices;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Desktop.Cli;

/// <summary>
/// Reads a file the user named on the command line (a font, a script): only a regular file, only up to a
/// size that suits what it should be. A folder, a pipe or a device (<c>/dev/zero</c> never ends, a FIFO
/// waits for a writer) is refused before it is opened, with the reason in one Chinese phrase. Makes the files
/// the user names for the program to write (a recording), and tells whether two paths name one file.
/// </summary>
internal static partial class UserFile
{
    /// <summary>Why a path the system gave as bytes that are not UTF-8 cannot be used as it is.</summary>
    public const string NotUtf8 = "路径里有不是 UTF-8 的字节，游戏读到的只是替代字符，照它找到的会是另一个文件；请换一个只用 UTF-8 字符的路径";

    /// <summary>The bytes of <paramref name="path"/>, or why it cannot be read.</summary>
    public static (byte[]? Bytes, string? Problem) Read(string path, long maxBytes)
    {
        var (opened, problem) = OpenToRead(path, maxBytes);
        if (opened is null)
            return (null, problem);
        using var stream = opened;
        try
        {
            // A file that holds the length it gives is read straight into an array of that size: a font
            // collection of tens of MB is then held once, not once while read and again as the copy kept.
            if (stream.CanSeek && stream.Length > 0)
            {
                var exact = new byte[stream.Length];
                if (Fill(stream, exact) == exact.Length && stream.ReadByte() == -1)
                    return (exact, null);
                stream.Position = 0;
            }
            // Otherwise the length is only a hint: the reading stops one byte past the limit whatever the file says.
            var buffer = new byte[Math.Min(maxBytes + 1, stream.CanSeek ? stream.Length + 1 : maxBytes + 1)];
            var read = Fill(stream, buffer);
            if (read > maxBytes)
                return (null, TooLarge(maxBytes));
            return (buffer.AsSpan(0, read).ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, Reason(e));
        }
    }

    /// <summary><paramref name="path"/> opened for reading once it is known to be a regular file of at most
    /// <paramref name="maxBytes"/> (as far as its length says), or why it cannot be read.</summary>
    public static (FileStream? Stream, string? Problem) OpenToRead(string path, long maxBytes)
    {
        if (SystemPath.LostBytes(path))
            return (null, NotUtf8);
        try
        {
            if (Directory.Exists(path))
                return (null, "这是一个文件夹，不是文件");
            if (!File.Exists(path))
                return (null, "文件不存在");
            if (KindOf(path) is { } kind && kind != Kind.Regular)
                return (null, "这不是普通文件（是管道、设备之类）");
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                stream.Dispose();
                return (null, TooLarge(maxBytes));
            }
            return (stream, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, Reason(e));
        }
    }

    private static string TooLarge(long maxBytes) => $"文件太大（超过 {maxBytes / 1024 / 1024} MB）";

    /// <summary>Why reading a file failed, in one Chinese phrase.</summary>
    public static string Reason(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "文件不存在",
        UnauthorizedAccessException => "没有读取它的权限",
        PathTooLongException => "路径太长",
        ArgumentException or NotSupportedException => "路径无效",
        _ => "读取时出错",
    };

    /// <summary>A new file at <paramref name="path"/> for the program to write (a recording), or why it cannot be made.</summary>
    public static (FileStream? Stream, string? Problem) Create(string path)
    {
        try
        {
            return (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e switch
            {
                DirectoryNotFoundException => "它所在的文件夹不存在",
                UnauthorizedAccessException => "没有写入它的权限",
                _ => "无法创建这个文件",
            });
        }
    }

    /// <summary>Why a file for the program to write could not be made at <paramref name="path"/>, as far as can be
    /// told without making it; null when nothing stands in the way.</summary>
    public static string? CannotCreate(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return "这是一个文件夹，不是文件";
            return Path.GetDirectoryName(full) is { } folder && Directory.Exists(folder) ? null : "它所在的文件夹不存在";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "路径无效";
        }
    }

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> are one file or folder, however they are
    /// spelt and through whatever links (a hard link too, on Linux); false when either is missing.</summary>
    public static bool Same(string a, string b)
    {
        if (OperatingSystem.IsLinux() && IdentityOf(a) is { } x && IdentityOf(b) is { } y)
            return x == y;
        return Resolved(a) is { } p && Resolved(b) is { } q
               && string.Equals(p, q, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private static string? Resolved(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!info.Exists)
                return null;
            var target = info.LinkTarget is null ? null : info.ResolveLinkTarget(returnFinalTarget: true);
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(target?.FullName ?? info.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Reads until <paramref name="buffer"/> is full or the stream ends; how many bytes it read.</summary>
    private static int Fill(Stream stream, byte[] buffer)
    {
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            read += n;
        return read;
    }

    private enum Kind { Regular, Other }

    /// <summary>What the path is, without opening it; null where the system cannot say (then it is just read).</summary>
    private static Kind? KindOf(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (!Statx(path, buffer))
            return null;
        var mode = BitConverter.ToUInt16(buffer[28..]);
        return (mode & 0xF000) == 0x8000 ? Kind.Regular : Kind.Other;
    }

    /// <summary>The device and the inode of what <paramref name="path"/> names (links followed); null where
    /// the system cannot say.</summary>
    private static (uint Major, uint Minor, ulong Inode)? IdentityOf(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (!Statx(path, buffer))
            return null;
        return (BitConverter.ToUInt32(buffer[136..]), BitConverter.ToUInt32(buffer[140..]), BitConverter.ToUInt64(buffer[32..]));
    }

    /// <summary>statx(2) of <paramref name="path"/> into <paramref name="buffer"/> (its type and inode asked
    /// for; the device always comes); false off Linux or when it fails.</summary>
    private static bool Statx(string path, Span<byte> buffer)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        // statx has one layout on every Linux architecture, unlike stat.
        const int currentFolder = -100;    // AT_FDCWD
        const uint wantTypeAndInode = 0x101; // STATX_TYPE | STATX_INO
        try
        {
            return statx(currentFolder, path, 0, wantTypeAndInode, ref MemoryMarshal.GetReference(buffer)) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false; // a C library older than statx, or none found under that name
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, ref byte buffer);
}
