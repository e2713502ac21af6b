namespace StoneRoom.Engine.Storage;

/// <summary>
/// An exclusive lock on one file of the data folder: held while the file stays open, and dropped by the system
/// when the process ends, however it ends. On Unix it is flock(2), asked for with the system's own call: the
/// runtime's <see cref="FileShare.None"/> is flock too, but a runtime switch (DOTNET_SYSTEM_IO_DISABLEFILELOCKING,
/// which people set for network file systems and containers) turns that one off, and a program that holds no
/// lock lets a second one in. On Windows it is the file's sharing mode, which no switch changes.
/// </summary>
internal sealed class LockFile : IDisposable
{
    private readonly FileStream _file;

    private LockFile(FileStream file) => _file = file;

    /// <summary>Locks <paramref name="name"/> in <paramref name="folder"/> (made when missing) without waiting;
    /// null when another holder has it.</summary>
    /// <exception cref="StoreUnavailableException">The file cannot be made or opened.</exception>
    public static LockFile? TryTake(string folder, string name)
    {
        FileStream file;
        try
        {
            file = new FileStream(Path.Combine(folder, name), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None,
                bufferSize: 1);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (DataFolder.FileInTheWay(folder) is not null) throw DataFolder.CannotCreate(folder, e);
            throw new StoreUnavailableException(folder, e is UnauthorizedAccessException
                ? $"无法使用存档文件夹「{folder}」：没有权限在这里写入文件（文件夹是只读的或不属于当前用户）。"
                : $"无法使用存档文件夹「{folder}」：无法在这里写入文件。", e);
        }
        // The runtime has locked the file already unless it was told not to; asking again on the same open file
        // changes nothing then.
        if (OperatingSystem.IsWindows() || SystemLock.TryExclusive(file.SafeFileHandle))
            return new LockFile(file);
        file.Dispose();
        return null;
    }

    public void Dispose() => _file.Dispose();

    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 /* EWOULDBLOCK, Linux */ or 35 /* EWOULDBLOCK, macOS */
            or unchecked((int)0x80070020) /* ERROR_SHARING_VIOLATION */ or unchecked((int)0x80070021) /* ERROR_LOCK_VIOLATION */;
}
