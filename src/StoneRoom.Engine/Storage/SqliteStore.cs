using Microsoft.Data.Sqlite;
using StoneRoom.Components;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// The persistent key-value store: <c>prefs.db</c> in the data folder, one table
/// <c>prefs(key TEXT PRIMARY KEY, value)</c>, integers stored as INTEGER and strings as TEXT.
/// <para>
/// Writes: each one is a single parameterized statement (prepared once at open, reused) run in autocommit
/// mode, so it is committed before the call returns; inside <see cref="WriteTogether"/> they share one
/// transaction, committed when it ends. Reads: answered from an in-memory copy loaded at open and kept up
/// to date by this store's own writes; they allocate nothing.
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
/// The game's own store is opened with <see cref="OpenAlone"/>: it holds the folder's <see cref="FolderLock"/>
/// and a <see cref="SaveLock"/> on the save file itself for as long as it is open, so that a second game stops
/// instead of writing over the first one's keys, however it reaches the file. It takes in a -wal or -journal
/// beside the save only when it is the save's own (see <see cref="SaveRecord"/>): one left by another save is
/// moved aside, and the save opens as it is. Stores opened with <see cref="Open"/> share the folder with
/// others (tests and tools): WAL lets readers and the one writer go on at once, writers take turns, and a
/// busy timeout makes a writer wait for the other instead of failing with "database is locked"; each keeps
/// its own in-memory copy, and in the file the last writer of a key wins. Opening (checking, creating,
/// moving a bad file aside) is serialized between our programs by an exclusive lock on <c>prefs.lock</c>, so
/// that one program never judges a file that another is in the middle of creating.
/// </para>
/// <para>
/// Damage. Opening checks the whole file, indexes against their table too, and every text for being whole
/// UTF-8; a damaged file is moved aside, and the new save starts from every row that still reads in it (see
/// <see cref="Salvage"/>). Each step of that is safe against a kill: the new save is made whole before
/// anything is moved, and the next open finishes what a killed one began. A file damaged while the game runs
/// is found by the next write that runs into the damage, by the check after each checkpoint, or at the
/// latest when the store closes; a store opened with <see cref="OpenAlone"/> then moves it aside too and goes
/// on in a new save made from its in-memory copy (see <see cref="Rebuilt"/>), so the damage costs the player
/// nothing.
/// </para>
/// <para>
/// Threads: call it from one thread (the game's main thread). Internally a background thread with its own
/// connection checkpoints the WAL, so that no write pays for a checkpoint's two fsyncs (see
/// <see cref="Checkpointer"/>).
/// </para>
/// </summary>
public sealed partial class SqliteStore : IStore, IDisposable
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Whether a file of this name in the data folder is the store's: the save, its companions and
    /// record, what it set aside or kept aside, its lock. Every one of them begins so.</summary>
    public static bool Keeps(string name) => name.StartsWith("prefs.", StringComparison.OrdinalIgnoreCase);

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

    // Microsoft.Data.Sqlite hands a long string to SQLite as NUL-terminated text, so a string holding U+0000
    // would be cut there. Such a string goes in as the bytes of the database's own text encoding, cast to text.
    private const string UpsertBytesAsTextSql =
        "INSERT INTO prefs(key, value) VALUES ($key, CAST($value AS TEXT)) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private SqliteConnection _connection;
    private readonly SqliteCommand _setInt;
    private readonly SqliteParameter _setIntKey;
    private readonly SqliteParameter _setIntValue;
    private readonly SqliteCommand _setText;
    private readonly SqliteParameter _setTextKey;
    private readonly SqliteParameter _setTextValue;
    private readonly SqliteCommand _setBytesAsText;
    private readonly SqliteParameter _setBytesKey;
    private readonly SqliteParameter _setBytesValue;
    private System.Text.Encoding _textEncoding = null!;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly Dictionary<string, Entry> _values;
    private Checkpointer? _checkpointer;
    private readonly FolderLock? _folderLock;
    private readonly Action<string>? _warning;
    private bool _disposed;

    /// <summary>While <see cref="WriteTogether"/> runs: each key's entry from before its first write, to put
    /// back when the whole is rolled back (null: the key was missing).</summary>
    private Dictionary<string, Entry?>? _before;

    /// <summary>The data folder (full path).</summary>
    public string Folder { get; }

    /// <summary>The save file (full path). A <c>prefs.db</c> that is a symbolic link is followed, for a store
    /// opened alone: SQLite keeps the -wal and -shm beside the file itself, and so does the store with
    /// everything it keeps of the save.</summary>
    public string FilePath { get; }

    /// <summary>The files that opening moved aside because they were not a good save, under their new names
    /// (full paths), the save itself first; empty when nothing was moved.</summary>
    public IReadOnlyList<string> MovedAside { get; private init; } = [];

    /// <summary>A -wal (with its -shm) or -journal that lay beside the save but was not its own, moved aside
    /// unread, under its new name; null when there was none.</summary>
    public string? StrayAside { get; private init; }

    /// <summary>The journal mode SQLite runs in: "wal" wherever the file system allows it.</summary>
    public string JournalMode { get; private set; } = "";

    /// <summary>
    /// Opens (creating when missing) the store in <paramref name="folder"/>, which is created too when missing,
    /// sharing it with any other program that does the same.
    /// A file that is not a good save (not a database, truncated, damaged anywhere, its indexes included, or a
    /// database without a <c>prefs</c> table of the right shape) is moved aside as <c>prefs.db.corrupt-yyyyMMddTHHmmssZ</c>
    /// (with its -wal/-shm/-journal files), the store starts from whatever of it can still be read (see
    /// <see cref="SalvagedKeys"/>) or else empty, and one Chinese line about it goes to
    /// <paramref name="warning"/>. A good file is never moved.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The folder or the file cannot be created, read or written.</exception>
    public static SqliteStore Open(string folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder = Path.GetFullPath(folder);
        DataFolder.EnsureExists(folder);
        return Open(folder, warning, held: null, shape: null, newOnly: false);
    }

    /// <summary>
    /// <see cref="Open"/> for the one program on <paramref name="folder"/> and its save: the folder's
    /// <see cref="FolderLock"/> is taken first and the save's <see cref="SaveLock"/> next, both held until the
    /// store is disposed (or the process ends). When another program holds either, nothing in the folder is
    /// touched. A -wal or -journal beside the save that is not its own is moved aside unread (see
    /// <see cref="StrayAside"/>). Salvage keeps only what <paramref name="shape"/> says the game writes, when
    /// given; <paramref name="newOnly"/> refuses a folder that holds a save already.
    /// </summary>
    /// <exception cref="FolderInUseException">Another program holds the folder or the save.</exception>
    /// <exception cref="SaveExistsException"><paramref name="newOnly"/>, and the folder holds a save.</exception>
    /// <exception cref="StoreUnavailableException">The folder or the file cannot be created, read or written.</exception>
    public static SqliteStore OpenAlone(string folder, Action<string>? warning = null, SaveShape? shape = null, bool newOnly = false)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder = Path.GetFullPath(folder);
        DataFolder.EnsureExists(folder);
        var held = FolderLock.Take(folder);
        try
        {
            return Open(folder, warning, held, shape, newOnly);
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    private SqliteStore(Opening opened, SqliteConnection connection, Dictionary<string, Entry> values, FolderLock? held)
    {
        _folderLock = held;
        _warning = opened.Warning;
        _saveLock = opened.Lock;
        _record = opened.Record;
        Folder = opened.Folder;
        FilePath = opened.Path;
        _connection = connection;
        _values = values;
        _setInt = Command(UpsertSql, SqliteType.Integer, out _setIntKey, out _setIntValue);
        _setText = Command(UpsertSql, SqliteType.Text, out _setTextKey, out _setTextValue);
        _setBytesAsText = Command(UpsertBytesAsTextSql, SqliteType.Blob, out _setBytesKey, out _setBytesValue);
        _delete = Command("DELETE FROM prefs WHERE key = $key", null, out _deleteKey, out _);
        try
        {
            Attach(connection);
        }
        catch (SqliteException e)
        {
            _checkpointer?.Dispose();
            throw Unavailable(Folder, Reason(Folder, e), e);
        }
    }

    /// <summary>Makes <paramref name="connection"/> the one the store writes through, its statements prepared.</summary>
    private void Attach(SqliteConnection connection)
    {
        _connection = connection;
        JournalMode = Scalar(connection, "PRAGMA journal_mode = WAL")?.ToString() ?? "";
        Execute(connection, "PRAGMA synchronous = NORMAL");
        _textEncoding = Scalar(connection, "PRAGMA encoding")?.ToString() switch
        {
            "UTF-16le" => System.Text.Encoding.Unicode,
            "UTF-16be" => System.Text.Encoding.BigEndianUnicode,
            _ => new System.Text.UTF8Encoding(false),
        };
        foreach (var command in Commands)
        {
            command.Connection = connection;
            command.Prepare();
        }
        // Before the checkpointer starts: stamping empties the log, which no other connection may be reading.
        if (_record is not null)
            Stamp();
        if (JournalMode == "wal" && Checkpointer.TryStart(FilePath, _folderLock is null ? null : () => _damagedInPlay = true) is { } checkpointer)
        {
            // The checkpointer copies the WAL back into prefs.db, and our writes do not wait for it. SQLite's
            // own checkpoint in the commit stays as a safety net only, at twice its usual distance: under a
            // long unbroken run of writes the WAL can only start over after a checkpoint that no write
            // overtook, which the background one never is.
            _checkpointer = checkpointer;
            Execute(connection, $"PRAGMA wal_autocheckpoint = {SafetyNetCheckpointPages}");
        }
    }

    private SqliteCommand[] Commands => [_setInt, _setText, _setBytesAsText, _delete];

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
        Remember(key);
        _values[key] = new Entry(value);
    }

    /// <inheritdoc cref="SetInt"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        value ??= "";
        if (value.Contains('\0'))
        {
            _setBytesKey.Value = key;
            _setBytesValue.Value = _textEncoding.GetBytes(value);
            Commit(_setBytesAsText);
        }
        else
        {
            _setTextKey.Value = key;
            _setTextValue.Value = value;
            Commit(_setText);
        }
        Remember(key);
        _values[key] = new Entry(value);
    }

    /// <inheritdoc cref="SetInt"/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteKey.Value = key;
        Commit(_delete);
        Remember(key);
        _values.Remove(key);
    }

    /// <summary>
    /// One SQLite transaction around <paramref name="writes"/>: committed at the end with one write to the WAL,
    /// so that a kill before that commit leaves none of them and a kill after it leaves all of them.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The transaction could not be begun or committed; the file and
    /// the in-memory copy are then as they were before.</exception>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_before is not null)
        {
            writes();
            return;
        }
        _before = new Dictionary<string, Entry?>(StringComparer.Ordinal);
        try
        {
            Run("BEGIN IMMEDIATE", inTransaction: false);
            writes();
            Run("COMMIT", inTransaction: true);
        }
        catch
        {
            // A failed COMMIT may have rolled back already; only an open transaction is rolled back here.
            if (_connection.State == System.Data.ConnectionState.Open
                && SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                RollBack();
            foreach (var (key, entry) in _before)
            {
                if (entry is { } e) _values[key] = e;
                else _values.Remove(key);
            }
            throw;
        }
        finally
        {
            _before = null;
        }
    }

    private void Remember(string key)
    {
        if (_before is not null && !_before.ContainsKey(key))
            _before[key] = _values.TryGetValue(key, out var e) ? e : null;
    }

    /// <summary>Closes the database. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The checkpointer first, so that ours is the last connection: closing it checkpoints the WAL and
        // removes the -wal and -shm files.
        _checkpointer?.Dispose();
        _checkpointer = null;
        if (_folderLock is not null && _unusable is null)
            CheckBeforeClosing();
        _setInt.Dispose();
        _setText.Dispose();
        _setBytesAsText.Dispose();
        _delete.Dispose();
        CloseLog();
        CheckpointOnClose(_connection, true);
        _connection.Dispose();
        _record?.Dispose();
        // Last: the folder and the file are free only once the file is closed.
        _saveLock?.Dispose();
        _folderLock?.Dispose();
    }

    private static SqliteCommand Command(string sql, SqliteType? valueType, out SqliteParameter key, out SqliteParameter value)
    {
        var command = new SqliteCommand(sql);
        key = command.Parameters.Add("$key", SqliteType.Text);
        value = valueType is { } t ? command.Parameters.Add("$value", t) : null!;
        key.Value = "";
        if (value is not null) value.Value = valueType switch { SqliteType.Integer => 0, SqliteType.Blob => new byte[] { 0 }, _ => "" };
        return command;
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

        public bool Same(Entry other) => Kind == other.Kind && Int == other.Int && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
