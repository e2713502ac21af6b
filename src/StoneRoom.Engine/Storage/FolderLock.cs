namespace StoneRoom.Engine.Storage;

/// <summary>
/// One program per data folder. The holder keeps <c>stoneroom.lock</c> open with an exclusive lock that the
/// operating system takes back when the process ends, however it ends: a killed program leaves the folder
/// free at once. The file's presence means nothing; it stays in the folder between runs. See
/// <see cref="LockFile"/> for the lock itself, and <see cref="SaveLock"/> for the lock on the save file that
/// goes with it.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "stoneroom.lock";

    private readonly LockFile _file;

    private FolderLock(LockFile file) => _file = file;

    /// <summary>Takes the folder at once, without waiting for another holder (but for the moment of
    /// <see cref="SystemLock.Briefly"/>).</summary>
    /// <exception cref="FolderInUseException">Another program holds it.</exception>
    /// <exception cref="StoreUnavailableException">The lock file cannot be made or opened.</exception>
    public static FolderLock Take(string folder) =>
        new(SystemLock.Briefly(() => LockFile.TryTake(folder, FileName)) ?? throw new FolderInUseException(folder));

    public void Dispose() => _file.Dispose();
}

/// <summary>Another program of ours runs on the data folder, or on its save file; nothing in the folder was touched.</summary>
public sealed class FolderInUseException : StoreUnavailableException
{
    public FolderInUseException(string folder, Exception? inner = null)
        : base(folder,
            $"存档文件夹「{folder}」正被另一个正在运行的石头小屋使用：同一个存档文件夹只能开一个游戏。这一个不会启动，也没有动任何存档；请回到已经开着的那个游戏。",
            inner)
    {
    }

    private FolderInUseException(string folder, string message) : base(folder, message)
    {
    }

    /// <summary>The save file itself is held, reached from another folder through a link, or by a program whose
    /// folder lock was deleted.</summary>
    internal static FolderInUseException SaveHeld(string folder, string save) => new(folder,
        $"存档文件夹「{folder}」里的存档「{save}」正被另一个正在运行的石头小屋使用（它可能是经链接从别的文件夹打开的同一个存档）：同一个存档只能开一个游戏。这一个不会启动，也没有动任何存档；请回到已经开着的那个游戏。");
}
