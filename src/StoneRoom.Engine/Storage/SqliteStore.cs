using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using StoneRoom.Platform;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// The persistent key-value store: <c>prefs.db</c> in the data folder, one table
/// <c>prefs(key TEXT PRIMARY KEY, value)</c>, integers stored as INTEGER and strings as TEXT.
/// <para>
/// Writes: each one is a single parameterized statement (prepared once at open, reused) run in autocommit
/// mode, so it is committed before the call returns. Reads: answered from an in-memory copy loaded at open
/// and kept up to date by this store's own writes; they allocate nothing.
/// </para>
/// <para>
/// Durability. The database runs in WAL mode with <c>synchronous=NORMAL</c>. A commit appends the changed
/// pages to <c>prefs.db-wal</c> with write(2) and returns; the bytes are then in the operating system's page
/// cache, which belongs to the kernel, not to our process. So a committed write survives the process being
/// killed (SIGKILL, a crash, the window torn down) at any instant: the next open replays the WAL, and a
/// commit cut off half-way is ignored as a whole (each WAL frame is checksummed), so the file always holds
/// exactly the writes that returned. What it does not promise: with NORMAL the WAL is fsync'ed only at a
/// checkpoint, so a power cut or an operating-system crash may lose the last writes before it (the database
/// still opens, consistent, at an earlier state; it is not corrupted). FULL would fsync every commit and
/// cost milliseconds per write on most disks, far over our 100 us budget.
/// </para>
/// <para>
/// Several programs on one folder: WAL lets readers and the one writer go on at once, writers take turns,
/// and a busy timeout makes a writer wait for the other instead of failing with "database is locked". Each
/// program keeps its own in-memory copy and does not see the other's later writes; in the file the last
/// writer of a key wins. Opening (checking, creating, moving a bad file aside) is serialized between our
/// programs by an exclusive lock on <c>prefs.lock</c>, so that one program never judges a file that another
/// is in the middle of creating.
/// </para>
/// <para>
/// Threads: call it from one thread (the game's main thread). Internally a background thread with its own
/// connection checkpoints the WAL, so that no write pays for a checkpoint's two fsyncs (see
/// <see cref="Checkpointer"/>).
/// </para>
/// </summary>
public sealed class SqliteStore : IStore, IDisposable
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Taken (exclusively) only while a store opens.</summary>
    internal const string LockFileName = "prefs.lock";

    /// <summary>A new database is built under this name and then renamed to <see cref="FileName"/>.</summary>
    private const string NewFileSuffix = ".new";

    /// <summary>SQLite's files that belong to a database file: they move with it.</summary>
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private const int BusyTimeoutSeconds = 5;
    private const int SafetyNetCheckpointPages = 2000;
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    private const string UpsertSql =
        "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _setInt;
    private readonly SqliteParameter _setIntKey;
    private readonly SqliteParameter _setIntValue;
    private readonly SqliteCommand _setText;
    private readonly SqliteParameter _setTextKey;
    private readonly SqliteParameter _setTextValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly Dictionary<string, Entry> _values;
    private readonly Checkpointer? _checkpointer;
    private bool _disposed;

    /// <summary>The data folder (full path).</summary>
    public string Folder { get; }

    /// <summary>The save file (full path).</summary>
    public string FilePath { get; }

    /// <summary>The journal mode SQLite runs in: "wal" wherever the file system allows it.</summary>
    public string JournalMode { get; }

    /// <summary>
    /// Opens (creating when missing) the store in <paramref name="folder"/>, which is created too when missing.
    /// A file that is not a good save (not a database, truncated, damaged, or a database without a
    /// <c>prefs</c> table of the right shape) is moved aside as <c>prefs.db.corrupt-yyyyMMddTHHmmssZ</c>
    /// (with its -wal/-shm/-journal files), the store starts empty, and one Chinese line about it goes to
    /// <paramref name="warning"/>. A good file is never moved.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The folder or the file cannot be created, read or written.</exception>
    public static SqliteStore Open(string folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder = Path.GetFullPath(folder);
        DataFolder.EnsureExists(folder);
        var path = Path.Combine(folder, FileName);

        using var openLock = AcquireOpenLock(folder);

        if (Directory.Exists(path))
            throw Unavailable(folder, $"其中的 {FileName} 是一个文件夹，不是存档文件");
        RemoveHalfMadeFresh(folder, path);
        if (!File.Exists(path))
            CreateFresh(folder, path, warning);

        // Only a file that starts like a database goes to SQLite: given a shorter one, SQLite would delete a
        // -wal beside it, and we keep everything of a bad file.
        var connection = StartsLikeADatabase(folder, path) ? OpenConnection(folder, path) : null;
        try
        {
            var values = connection is null ? null : TryLoad(connection, folder);
            if (connection is null || values is null)
            {
                connection?.Dispose();
                var (aside, companions) = MoveAside(folder, path, path);
                var also = companions.Count == 0 ? "" : $"（连同它的 {string.Join("、", companions)} 文件）";
                warning?.Invoke($"存档文件“{path}”已损坏或不是本游戏的存档，已移到“{aside}”{also}，进度从空白开始。");
                CreateFresh(folder, path, warning);
                connection = OpenConnection(folder, path);
                values = TryLoad(connection, folder)
                         ?? throw Unavailable(folder, "新建的存档文件无法读取");
            }
            return new SqliteStore(folder, path, connection, values);
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    private SqliteStore(string folder, string path, SqliteConnection connection, Dictionary<string, Entry> values)
    {
        Folder = folder;
        FilePath = path;
        _connection = connection;
        _values = values;
        try
        {
            JournalMode = Scalar(connection, "PRAGMA journal_mode = WAL")?.ToString() ?? "";
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (JournalMode == "wal" && Checkpointer.TryStart(path) is { } checkpointer)
            {
                // The checkpointer copies the WAL back into prefs.db, and our writes do not wait for it. SQLite's
                // own checkpoint in the commit stays as a safety net only, at twice its usual distance: under a
                // long unbroken run of writes the WAL can only start over after a checkpoint that no write
                // overtook, which the background one never is.
                _checkpointer = checkpointer;
                Execute(connection, $"PRAGMA wal_autocheckpoint = {SafetyNetCheckpointPages}");
            }
            _setInt = Prepare(UpsertSql, SqliteType.Integer, out _setIntKey, out _setIntValue);
            _setText = Prepare(UpsertSql, SqliteType.Text, out _setTextKey, out _setTextValue);
            _delete = Prepare("DELETE FROM prefs WHERE key = $key", null, out _deleteKey, out _);
        }
        catch (SqliteException e)
        {
            _checkpointer?.Dispose();
            throw Unavailable(folder, Reason(e), e);
        }
    }

    public int GetInt(string key) =>
        _values.TryGetValue(key, out var e) && e.Kind == EntryKind.Int ? e.Int : 0;

    public string GetString(string key) =>
        _values.TryGetValue(key, out var e) ? e.Text ?? "" : "";

    public string? GetStringOrNull(string key) =>
        _values.TryGetValue(key, out var e) ? e.Text : null;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <exception cref="StoreUnavailableException">The write could not be committed (disk full, file taken
    /// away ...); the in-memory copy is then left as it was.</exception>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _setIntKey.Value = key;
        _setIntValue.Value = value;
        Commit(_setInt);
        _values[key] = new Entry(value);
    }

    /// <inheritdoc cref="SetInt"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        value ??= "";
        _setTextKey.Value = key;
        _setTextValue.Value = value;
        Commit(_setText);
        _values[key] = new Entry(value);
    }

    /// <inheritdoc cref="SetInt"/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteKey.Value = key;
        Commit(_delete);
        _values.Remove(key);
    }

    /// <summary>Closes the database. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _setInt.Dispose();
        _setText.Dispose();
        _delete.Dispose();
        // The checkpointer first, so that ours is the last connection: closing it checkpoints the WAL and
        // removes the -wal and -shm files.
        _checkpointer?.Dispose();
        _connection.Dispose();
    }

    private void Commit(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            _checkpointer?.Wrote();
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException(Folder, $"无法把进度写进存档文件夹“{Folder}”：{Reason(e)}。", e);
        }
    }

    private SqliteCommand Prepare(string sql, SqliteType? valueType, out SqliteParameter key, out SqliteParameter value)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        value = valueType is { } t ? command.Parameters.Add("$value", t) : null!;
        key.Value = "";
        if (value is not null) value.Value = valueType == SqliteType.Integer ? 0 : "";
        command.Prepare();
        return command;
    }

    // ---- opening ------------------------------------------------------------------------------------------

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
            if (Scalar(connection, "PRAGMA quick_check") is not "ok") return null;
            if (!HasRightShape(connection)) return null;

            var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, typeof(value), value FROM prefs WHERE typeof(key) = 'text'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                values[key] = reader.GetString(1) switch
                {
                    "integer" when reader.GetInt64(2) is var n && n is >= int.MinValue and <= int.MaxValue
                        => new Entry((int)n),
                    "text" => new Entry(reader.GetString(2)),
                    // A REAL, a BLOB, a NULL or an integer beyond 32 bits: the key is there, holding
                    // neither an integer nor a string, so it reads 0 and "".
                    _ => default,
                };
            }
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
    /// Makes a new, empty save at <paramref name="path"/>: built under another name and renamed into place, so
    /// that a program killed half-way never leaves a half-made <c>prefs.db</c> behind.
    /// </summary>
    private static void CreateFresh(string folder, string path, Action<string>? warning)
    {
        try
        {
            // A -wal or -journal without its database would be replayed into the new one: move it aside.
            var strays = Companions.Where(c => File.Exists(path + c)).ToList();
            if (strays.Any(c => c != "-shm" && new FileInfo(path + c).Length > 0))
            {
                var (aside, moved) = MoveAside(folder, path, null);
                warning?.Invoke(
                    $"存档文件夹“{folder}”里有 {FileName} 留下的 {string.Join("、", moved)} 文件，却没有 {FileName} 本身；" +
                    $"已把它们移到“{aside}”开头的文件，进度从空白开始。");
            }
            else
            {
                foreach (var c in strays) File.Delete(path + c);
            }

            var fresh = path + NewFileSuffix;
            using (var connection = new SqliteConnection(ConnectionString(fresh, SqliteOpenMode.ReadWriteCreate)))
            {
                connection.Open();
                Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)");
            }
            File.Move(fresh, path, overwrite: false);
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
    /// <c>prefs.db.corrupt-yyyyMMddTHHmmssZ</c> (a number added when that name is taken).
    /// </summary>
    private static (string Aside, List<string> Companions) MoveAside(string folder, string path, string? file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || Companions.Any(c => File.Exists(aside + c)); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        var moved = new List<string>();
        try
        {
            if (file is not null) File.Move(file, aside);
            foreach (var c in Companions)
            {
                if (!File.Exists(path + c)) continue;
                File.Move(path + c, aside + c);
                moved.Add(c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, $"存档文件 {FileName} 已损坏，却无法把它移开", e);
        }
        return (aside, moved);
    }

    private static FileStream AcquireOpenLock(string folder)
    {
        var lockPath = Path.Combine(folder, LockFileName);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // FileShare.None: an exclusive flock(2) on Unix, a sharing lock on Windows.
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                if (clock.Elapsed > LockWait)
                    throw Unavailable(folder, "存档文件一直被另一个程序占用", e);
                Thread.Sleep(2);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (DataFolder.FileInTheWay(folder) is not null) throw DataFolder.CannotCreate(folder, e);
                throw Unavailable(folder, e is UnauthorizedAccessException
                    ? "没有权限在这里写入文件（文件夹是只读的或不属于当前用户）"
                    : "无法在这里写入文件", e);
            }
        }
    }

    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 /* EWOULDBLOCK, Linux */ or 35 /* EWOULDBLOCK, macOS */
            or unchecked((int)0x80070020) /* ERROR_SHARING_VIOLATION */ or unchecked((int)0x80070021) /* ERROR_LOCK_VIOLATION */;

    // ---- helpers ------------------------------------------------------------------------------------------

    private static StoreUnavailableException Unavailable(string folder, string reason, Exception? inner = null) =>
        new(folder, $"无法使用存档文件夹“{folder}”：{reason}。", inner);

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

    /// <summary>
    /// Checkpoints the WAL (copies its pages back into prefs.db, so that it can start over) on a background
    /// thread with a connection of its own, every <see cref="WritesPerCheckpoint"/> writes. SQLite would
    /// otherwise checkpoint inside a commit every 1000 pages, and a checkpoint fsyncs twice: that one write
    /// would take milliseconds, a visible hitch. A PASSIVE checkpoint never blocks a writer and never waits; one
    /// cut short by a kill is simply done again later (SQLite makes checkpoints crash-safe).
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private const int WritesPerCheckpoint = 256;

        private readonly SqliteConnection _connection;
        private readonly AutoResetEvent _wake = new(false);
        private readonly Thread _thread;
        private volatile bool _stopping;
        private int _writes;

        private Checkpointer(SqliteConnection connection)
        {
            _connection = connection;
            _thread = new Thread(Run) { IsBackground = true, Name = "StoneRoom store checkpoint" };
            _thread.Start();
        }

        /// <summary>Null when its connection cannot be opened; SQLite's own checkpoints stay on then.</summary>
        public static Checkpointer? TryStart(string path)
        {
            var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            try
            {
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
                return new Checkpointer(connection);
            }
            catch (SqliteException)
            {
                connection.Dispose();
                return null;
            }
        }

        /// <summary>Called on the writer's thread after each committed write.</summary>
        public void Wrote()
        {
            if (++_writes < WritesPerCheckpoint) return;
            _writes = 0;
            _wake.Set();
        }

        private void Run()
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            while (true)
            {
                _wake.WaitOne();
                if (_stopping) return;
                try
                {
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // Busy or failing this time: the WAL just grows a little until the next try, and the last
                    // close checkpoints everything anyway. A background thread must not take the game down.
                }
            }
        }

        public void Dispose()
        {
            _stopping = true;
            _wake.Set();
            _thread.Join();
            _connection.Dispose();
            _wake.Dispose();
        }
    }

    private enum EntryKind : byte { Other, Int, Text }

    /// <summary>One key's value in memory: a small struct, so that reads box nothing.</summary>
    private readonly struct Entry
    {
        public readonly string? Text;
        public readonly int Int;
        public readonly EntryKind Kind;

        public Entry(int value) { Int = value; Kind = EntryKind.Int; }
        public Entry(string value) { Text = value; Kind = EntryKind.Text; }
    }
}
