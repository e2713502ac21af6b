namespace StoneRoom.Engine.Storage;

/// <summary>
/// One program per data folder. The holder keeps <c>stoneroom.lock</c> open with an exclusive lock that the
/// operating system takes back when the process ends, however it ends: a killed program leaves the folder
/// free at once. The file's presence means nothing; it stays in the folder between runs. On Unix the lock is
/// flock(2) (how .NET honours <see cref="FileShare.None"/>), on Windows the file's sharing mode.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "stoneroom.lock";

    private readonly FileStream _file;

    private FolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder at once, without waiting.</summary>
    /// <exception cref="FolderInUseException">Another program holds it.</exception>
    /// <exception cref="StoreUnavailableException">The lock file cannot be made or opened.</exception>
    public static FolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException e) when (SqliteStore.IsSharingViolation(e))
        {
            throw new FolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (DataFolder.FileInTheWay(folder) is not null) throw DataFolder.CannotCreate(folder, e);
            throw new StoreUnavailableException(folder, e is UnauthorizedAccessException
                ? $"无法使用存档文件夹「{folder}」：没有权限在这里写入文件（文件夹是只读的或不属于当前用户）。"
                : $"无法使用存档文件夹「{folder}」：无法在这里写入文件。", e);
        }
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>Another program of ours runs on the data folder; nothing in the folder was touched.</summary>
public sealed class FolderInUseException(string folder, Exception? inner = null)
    : StoreUnavailableException(folder,
        $"存档文件夹「{folder}」正被另一个正在运行的石头小屋使用：同一个存档文件夹只能开一个游戏。这一个不会启动，也没有动任何存档；请回到已经开着的那个游戏。",
        inner);
