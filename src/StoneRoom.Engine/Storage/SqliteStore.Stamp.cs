using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Microsoft.Win32.SafeHandles;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// The save's stamp and its record (see <see cref="SaveRecord"/>), kept by a store opened alone: a new stamp
/// each time the save is opened, the log emptied under it, and after each committed write the record told
/// which run of the log the write went into. And the check of the file as it lies on disk before the store
/// closes, which no write makes: SQLite's own pages in memory hide damage done to the file underneath them.
/// </summary>
public sealed partial class SqliteStore
{
    private SaveLock? _saveLock;
    private readonly SaveRecord? _record;

    /// <summary>The log, open for reading its salts after each write; null when there is none to follow.</summary>
    private SafeFileHandle? _log;

    /// <summary>
    /// Writes a new stamp into the save and empties the log into it, the record told first what is being
    /// written and then what was: a kill at any point leaves a save, a log and a record that still agree (see
    /// <see cref="SaveRecord.OwnsLog"/>). Afterwards the save file itself carries the stamp, so that a copy of
    /// it from before this open (a backup put back) never takes in this open's log.
    /// </summary>
    private void Stamp()
    {
        var record = _record!;
        try
        {
            var current = (int)(long)Scalar(_connection, "PRAGMA user_version")!;
            int next;
            // Any number but the last and 0 will do: the stamp only has to differ from every earlier one. (The
            // cryptographic generator would load the system's TLS library, megabytes of it, for one number.)
            do next = Random.Shared.Next(int.MinValue, int.MaxValue);
            while (next == 0 || next == current);
            record.Begin(current, next);
            Reached?.Invoke("stamp begun");
            Execute(_connection, $"PRAGMA user_version = {next}");
            Reached?.Invoke("stamped");
            var (salt1, salt2) = LogSalts();
            // Emptied whole, the log starts its next run with the salts that follow these.
            if (Scalar(_connection, "PRAGMA wal_checkpoint(TRUNCATE)") is not 1L)
            {
                Reached?.Invoke("emptied");
                record.Stamped(next, salt1, salt2);
            }
        }
        catch (SqliteException e)
        {
            throw Unavailable(Folder, Reason(Folder, e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(Folder, IoReason(Folder, e, $"无法在存档旁边写下它的标记 {FileName}{SaveRecord.Suffix}"), e);
        }
        if (JournalMode == "wal")
        {
            try
            {
                _log = File.OpenHandle(FilePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log = null; // nothing to follow: the record keeps what it knows
            }
        }
    }

    /// <summary>The salts of the log's current run as its header gives them; 0 and 0 when it has none yet.</summary>
    private (uint, uint) LogSalts()
    {
        Span<byte> header = stackalloc byte[8];
        try
        {
            using var log = File.OpenHandle(FilePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return RandomAccess.Read(log, header, 16) == 8
                ? (BinaryPrimitives.ReadUInt32BigEndian(header), BinaryPrimitives.ReadUInt32BigEndian(header[4..]))
                : (0, 0);
        }
        catch (FileNotFoundException)
        {
            return (0, 0);
        }
    }

    /// <summary>After a committed write: when it started a new run of the log, the record says so.</summary>
    private void FollowLog()
    {
        if (_log is null || _record is null)
            return;
        Span<byte> salts = stackalloc byte[8];
        try
        {
            if (RandomAccess.Read(_log, salts, 16) == 8)
                _record.Follow(BinaryPrimitives.ReadUInt32BigEndian(salts), BinaryPrimitives.ReadUInt32BigEndian(salts[4..]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write is committed; a record that could not follow makes the next open set the log aside,
            // losing nothing of it. Said once, here.
            _log.Dispose();
            _log = null;
            _warning?.Invoke($"无法更新存档旁边的标记 {FileName}{SaveRecord.Suffix}：{IoReason(Folder, e, "写入时出错")}。");
        }
    }

    private void CloseLog()
    {
        _log?.Dispose();
        _log = null;
    }

    /// <summary>
    /// Before the store closes: the log emptied into the file, and the file as it now lies on disk checked whole;
    /// a damaged one is replaced by a new save holding everything, as a write that ran into the damage would.
    /// </summary>
    private void CheckBeforeClosing()
    {
        try
        {
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            if (!FileIsDamaged())
                return;
            Rebuild(inTransaction: false);
        }
        catch (Exception e) when (e is SqliteException or StoreUnavailableException)
        {
            // Closing goes on: what could not be checked or saved anew is as it was, and was said if it failed.
        }
    }

    /// <summary>Whether the file on disk (with what its log holds) no longer reads whole, as a new connection
    /// sees it: not this store's, whose pages in memory may hide the damage.</summary>
    private bool FileIsDamaged()
    {
        Span<byte> start = stackalloc byte[SaveHeader.Length];
        if (_saveLock is { } held && SaveHeader.Read(start[..held.ReadStart(start)]) is null)
            return true;
        return CheckFile(FilePath) is false;
    }

    /// <summary>True when the save at <paramref name="path"/> reads whole, false when it is damaged, null when
    /// it could not be told (busy, say).</summary>
    private static bool? CheckFile(string path)
    {
        try
        {
            using var check = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            check.Open();
            return Scalar(check, "PRAGMA integrity_check(1)") is "ok";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return false;
        }
        catch (SqliteException)
        {
            return null;
        }
    }
}
