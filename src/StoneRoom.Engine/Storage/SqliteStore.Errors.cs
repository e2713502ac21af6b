using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>What the store says when the folder or the file fails it: one Chinese sentence naming the folder and
/// the real cause, a full disk said as such.</summary>
public sealed partial class SqliteStore
{
    private const int NoSpace = 28, OverQuota = 122; // ENOSPC, EDQUOT (Linux)

    internal static StoreUnavailableException Unavailable(string folder, string reason, Exception? inner = null) =>
        new(folder, $"无法使用存档文件夹「{folder}」：{reason}。", inner);

    /// <summary>"(with its -wal, -shm files)" for a message about a file moved aside, or nothing.</summary>
    private static string AlsoMoved(List<string> companions) =>
        companions.Count == 0 ? "" : $"（连同它的 {string.Join("、", companions)} 文件）";

    /// <summary>A Chinese reason for a SQLite failure other than a damaged file.</summary>
    private static string Reason(string folder, SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "存档文件一直被另一个程序占用",
        SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH
            => "没有权限写入存档文件",
        SQLitePCL.raw.SQLITE_FULL => DiskFull,
        // SQLite says a write that found no room (of the -shm, say) is an I/O error.
        SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_CANTOPEN when NoRoomIn(folder) => DiskFull,
        SQLitePCL.raw.SQLITE_CANTOPEN => "无法打开或创建存档文件（文件夹可能是只读的）",
        SQLitePCL.raw.SQLITE_IOERR => "读写存档文件时出错",
        SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB => "存档文件已损坏",
        _ => $"存档文件出错（SQLite 错误 {e.SqliteErrorCode}）",
    };

    /// <summary>The reason for a failed file operation: a full disk as such, else <paramref name="otherwise"/>.</summary>
    internal static string IoReason(string folder, Exception e, string otherwise) =>
        e.HResult is NoSpace or OverQuota || NoRoomIn(folder)
            ? DiskFull
            : otherwise;

    private const string DiskFull = "磁盘已满（或者超出了这个用户能用的空间），存档写不进去；请腾出一些空间再开游戏";

    /// <summary>Whether the file system of <paramref name="folder"/> has less room left than a page of the save.</summary>
    private static bool NoRoomIn(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
