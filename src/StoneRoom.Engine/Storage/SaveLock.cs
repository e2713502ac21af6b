namespace StoneRoom.Engine.Storage;

/// <summary>
/// One program per save file: an exclusive lock on <c>prefs.db</c> itself, held with the folder's
/// <see cref="FolderLock"/> while the game runs. The folder's lock cannot see a second program that reaches the
/// same file another way: through a symbolic or a hard link from another folder, or after someone deleted
/// <c>stoneroom.lock</c>. This lock belongs to the file, whatever name reaches it, and the system drops it
/// when the program ends, however it ends.
/// <para>
/// On Linux it is a lock on one byte far past anything SQLite locks or reads (see
/// <see cref="SystemLock.TryExclusiveByte"/>), so that other programs may still read the file while the game
/// runs; on macOS and the BSDs flock(2); on Windows a locked byte range, which no reader of the file meets.
/// The save's header is read through this lock's own handle: on macOS a second open of the file by this
/// program would meet the lock.
/// </para>
/// </summary>
internal sealed class SaveLock : IDisposable
{
    /// <summary>The byte locked: far beyond the end of any save and beyond SQLite's own lock bytes (1 GiB in).</summary>
    private const long LockedByte = 1L << 62;

    private readonly FileStream _file;

    private SaveLock(FileStream file) => _file = file;

    /// <summary>Locks the save at <paramref name="path"/>, which exists, without waiting for another holder (but
    /// for the moment of <see cref="SystemLock.Briefly"/>); null when another program holds it.</summary>
    /// <exception cref="StoreUnavailableException">The file cannot be opened for writing.</exception>
    public static SaveLock? TryTake(string folder, string path)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreUnavailableException(folder,
                $"无法使用存档文件夹「{folder}」：存档文件 {SqliteStore.FileName} 是只读的，无法写入。", e);
        }
        catch (IOException e)
        {
            throw SqliteStore.Unavailable(folder, SqliteStore.IoReason(folder, e, $"无法打开存档文件 {SqliteStore.FileName}"), e);
        }
        if (SystemLock.Briefly(() => Taken(file) ? file : null) is not null)
            return new SaveLock(file);
        file.Dispose();
        return null;
    }

    private static bool Taken(FileStream file)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                file.Lock(LockedByte, 1);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }
        return OperatingSystem.IsLinux()
            ? SystemLock.TryExclusiveByte(file.SafeFileHandle, LockedByte)
            : SystemLock.TryExclusive(file.SafeFileHandle);
    }

    /// <summary>Reads the start of the file into <paramref name="buffer"/>; how many bytes there were.</summary>
    public int ReadStart(Span<byte> buffer) => RandomAccess.Read(_file.SafeFileHandle, buffer, 0);

    /// <summary>The whole file, as it is now.</summary>
    public byte[] ReadAll()
    {
        var bytes = new byte[RandomAccess.GetLength(_file.SafeFileHandle)];
        var read = RandomAccess.Read(_file.SafeFileHandle, bytes, 0);
        return read == bytes.Length ? bytes : bytes[..read];
    }

    public void Dispose() => _file.Dispose();
}
