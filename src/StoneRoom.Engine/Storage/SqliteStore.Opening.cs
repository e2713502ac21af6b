using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>Opening the save file: creating it, checking its shape, moving a bad one aside, and the lock that
/// keeps two of our programs from doing this at once.</summary>
public sealed partial class SqliteStore
{

    private static SqliteConnection OpenConnection(string folder, string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
            // SQLite quietly falls back to read-only when the file cannot be written; we want to know now.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw Unavailable(folder, $"存档文件 {FileName} 是只读的，无法写入");
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Unavailable(folder, Reason(e), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The file is at least as long as a database header and begins with SQLite's magic text.</summary>
    private static bool StartsLikeADatabase(string folder, string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            Span<byte> header = stackalloc byte[100];
            return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                   && header.StartsWith("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, $"无法读取存档文件 {FileName}", e);
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, Dispose really closes the file (and checkpoints the WAL).
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();

    /// <summary>
    /// Checks that the file is a good save and reads all of it; null when it is not a good save (not a
    /// database, damaged, or without a <c>prefs</c> table of the right shape).
    /// </summary>
    /// <exception cref="StoreUnavailableException">Any other failure: no permission, busy, I/O error.</exception>
    private static Dictionary<string, Entry>? TryLoad(SqliteConnection connection, string folder)
    {
        try
        {
            // All of it, indexes against their table too: quick_check passes a file whose key index is damaged,
            // and every write goes through that index. At the size of a save this costs well under a millisecond.
            if (Scalar(connection, "PRAGMA integrity_check(1)") is not "ok") return null;
            if (!HasRightShape(connection)) return null;

            var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, typeof(value), value FROM prefs WHERE typeof(key) = 'text'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                values[reader.GetString(0)] = ReadEntry(reader);
            return values;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return null;
        }
        catch (SqliteException e)
        {
            throw Unavailable(folder, Reason(e), e);
        }
    }

    /// <summary>The value of a row read as <c>key, typeof(value), value</c>.</summary>
    private static Entry ReadEntry(SqliteDataReader reader) => reader.GetString(1) switch
    {
        "integer" when reader.GetInt64(2) is var n && n is >= int.MinValue and <= int.MaxValue => new Entry((int)n),
        "text" => new Entry(reader.GetString(2)),
        // A REAL, a BLOB, a NULL or an integer beyond 32 bits: the key is there, holding neither an integer
        // nor a string, so it reads 0 and "".
        _ => default,
    };

    /// <summary>A table <c>prefs</c> with exactly the columns <c>key TEXT PRIMARY KEY</c> and an untyped
    /// <c>value</c> (untyped so that SQLite keeps INTEGER and TEXT as they were given).</summary>
    private static bool HasRightShape(SqliteConnection connection)
    {
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs' COLLATE NOCASE")
            is not 1L)
            return false;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs')";
        using var reader = command.ExecuteReader();
        bool key = false, value = false;
        var columns = 0;
        while (reader.Read())
        {
            columns++;
            var name = reader.GetString(0);
            var type = reader.GetString(1);
            var pk = reader.GetInt64(2);
            if (name.Equals("key", StringComparison.OrdinalIgnoreCase) && type.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && pk == 1)
                key = true;
            else if (name.Equals("value", StringComparison.OrdinalIgnoreCase) && pk == 0
                     && (type.Length == 0 || type.Equals("BLOB", StringComparison.OrdinalIgnoreCase)))
                value = true;
        }
        return columns == 2 && key && value;
    }

    /// <summary>
    /// Makes a new save at <paramref name="path"/>, empty or holding <paramref name="rows"/>: built under another
    /// name and renamed into place, so that a program killed half-way never leaves a half-made <c>prefs.db</c> behind.
    /// </summary>
    private static void CreateFresh(string folder, string path, Action<string>? warning, List<string> movedAside,
        IEnumerable<KeyValuePair<string, Entry>>? rows = null)
    {
        try
        {
            // A -wal or -journal without its database would be replayed into the new one: move it aside.
            var strays = Companions.Where(c => File.Exists(path + c)).ToList();
            if (strays.Any(c => c != "-shm" && new FileInfo(path + c).Length > 0))
            {
                var (aside, moved) = MoveAside(folder, path, null, movedAside);
                warning?.Invoke(
                    $"存档文件夹「{folder}」里有 {FileName} 留下的 {string.Join("、", moved)} 文件，却没有 {FileName} 本身；" +
                    $"已把它们移到「{aside}」开头的文件，进度从空白开始。");
            }
            else
            {
                foreach (var c in strays) File.Delete(path + c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, "无法在这里创建存档文件", e);
        }
        var fresh = path + NewFileSuffix;
        BuildFresh(folder, fresh, rows ?? []);
        PutInPlace(folder, fresh, path);
    }

    /// <summary>Makes a whole save at <paramref name="fresh"/> holding <paramref name="rows"/>, in one transaction.</summary>
    private static void BuildFresh(string folder, string fresh, IEnumerable<KeyValuePair<string, Entry>> rows)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(fresh, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)");
            foreach (var (key, entry) in rows)
                WriteRow(connection, key, entry);
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw Unavailable(folder, Reason(e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, "无法在这里创建存档文件", e);
        }
    }

    /// <summary>Renames a save made by <see cref="BuildFresh"/> to <paramref name="path"/>, where there is none.</summary>
    private static void PutInPlace(string folder, string fresh, string path)
    {
        try
        {
            File.Move(fresh, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, "无法在这里创建存档文件", e);
        }
    }

    /// <summary>Removes a new save that a program killed while creating it left half-made. We hold the open lock,
    /// so no one else is making one now.</summary>
    private static void RemoveHalfMadeFresh(string folder, string path)
    {
        var fresh = path + NewFileSuffix;
        try
        {
            File.Delete(fresh);
            foreach (var c in Companions) File.Delete(fresh + c);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, "无法在这里删除或写入文件", e);
        }
    }

    /// <summary>
    /// Renames <paramref name="file"/> (when not null) and the companions of <paramref name="path"/> to
    /// <c>prefs.db.corrupt-yyyyMMddTHHmmssZ</c> (a number added when that name is taken). Every file moved is
    /// added to <paramref name="movedAside"/> under its new name.
    /// </summary>
    private static (string Aside, List<string> Companions) MoveAside(string folder, string path, string? file,
        List<string> movedAside)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || Companions.Any(c => File.Exists(aside + c)); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        var moved = new List<string>();
        try
        {
            if (file is not null)
            {
                File.Move(file, aside);
                movedAside.Add(aside);
            }
            foreach (var c in Companions)
            {
                if (!File.Exists(path + c)) continue;
                File.Move(path + c, aside + c);
                moved.Add(c);
                movedAside.Add(aside + c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, $"存档文件 {FileName} 已损坏，却无法把它移开", e);
        }
        return (aside, moved);
    }

    private static LockFile AcquireOpenLock(string folder)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (LockFile.TryTake(folder, LockFileName) is { } held)
                return held;
            // Another program is opening its store: that takes milliseconds.
            if (clock.Elapsed > LockWait)
                throw Unavailable(folder, "存档文件一直被另一个程序占用");
            Thread.Sleep(2);
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------------

    /// <summary>"(with its -wal, -shm files)" for a message about a file moved aside, or nothing.</summary>
    private static string AlsoMoved(List<string> companions) =>
        companions.Count == 0 ? "" : $"（连同它的 {string.Join("、", companions)} 文件）";

    private static StoreUnavailableException Unavailable(string folder, string reason, Exception? inner = null) =>
        new(folder, $"无法使用存档文件夹「{folder}」：{reason}。", inner);

    /// <summary>A Chinese reason for a SQLite failure other than a damaged file.</summary>
    private static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "存档文件一直被另一个程序占用",
        SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH
            => "没有权限写入存档文件",
        SQLitePCL.raw.SQLITE_CANTOPEN => "无法打开或创建存档文件（文件夹可能是只读的）",
        SQLitePCL.raw.SQLITE_FULL => "磁盘已满",
        SQLitePCL.raw.SQLITE_IOERR => "读写存档文件时出错",
        SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB => "存档文件已损坏",
        _ => $"存档文件出错（SQLite 错误 {e.SqliteErrorCode}）",
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
