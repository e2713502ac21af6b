using Microsoft.Data.Sqlite;
using StoneRoom.Components;

namespace StoneRoom.Engine.Storage;

/// <summary>Opening the save file: the locks, what lies beside it, checking its shape, and putting a new save
/// in place of a damaged one (see <see cref="SqliteStore"/>'s summary).</summary>
public sealed partial class SqliteStore
{
    /// <summary>What one open found and did, as it goes.</summary>
    private sealed class Opening(string folder, string path, Action<string>? warning, SaveShape? shape, bool alone)
    {
        public string Folder { get; } = folder;
        public string Path { get; } = path;
        public string Fresh => Path + NewFileSuffix;
        public Action<string>? Warning { get; } = warning;
        public SaveShape? Shape { get; } = shape;
        public bool Alone { get; } = alone;
        public List<string> MovedAside { get; } = [];
        public string? StrayAside { get; set; }
        public int Salvaged { get; set; }
        public SaveLock? Lock { get; set; }
        public SaveRecord? Record { get; set; }
    }

    private static SqliteStore Open(string folder, Action<string>? warning, FolderLock? held, SaveShape? shape, bool newOnly)
    {
        var named = Path.Combine(folder, FileName);
        using var openLock = AcquireOpenLock(folder);

        if (Directory.Exists(named))
            throw Unavailable(folder, $"其中的 {FileName} 是一个文件夹，不是存档文件");
        var opening = new Opening(folder, held is null ? named : FollowLink(folder, named), warning, shape, alone: held is not null);
        var beside = Beside(opening.Path);
        SqliteConnection? connection = null;
        try
        {
            if (opening.Alone && File.Exists(opening.Path))
                opening.Lock = SaveLock.TryTake(folder, opening.Path) ?? throw FolderInUseException.SaveHeld(folder, opening.Path);
            if (newOnly && (File.Exists(opening.Path) || File.Exists(opening.Fresh)))
                throw new SaveExistsException(folder);
            if (opening.Alone)
                SetStraysAside(opening);
            Reached?.Invoke("judged");

            // A whole new save beside the file was made to replace it by a program killed before it could: put
            // in place when the file is gone, or half moved aside already, or (below) found damaged again.
            var replacement = IsWholeSave(opening.Fresh) ? opening.Fresh : null;
            if (replacement is null)
                RemoveHalfMadeFresh(folder, opening.Path);
            if (!File.Exists(opening.Path) || replacement is not null && CutShortMove(opening.Path, Corrupt) is not null)
            {
                if (replacement is not null)
                    PutReplacementInPlace(opening, damaged: File.Exists(opening.Path));
                else
                    CreateFresh(opening);
                replacement = null;
            }

            // Only a file that starts like a database goes to SQLite: given a shorter one, SQLite would delete a
            // -wal beside it, and we keep everything of a bad file.
            connection = StartsLikeADatabase(opening) ? OpenConnection(folder, opening.Path) : null;
            var values = connection is null ? null : TryLoad(connection, folder);
            if (connection is null || values is null)
            {
                var database = connection is not null;
                CloseUnused(ref connection, opening.Path, beside);
                if (replacement is not null)
                    PutReplacementInPlace(opening, damaged: true);
                else
                    ReplaceBadFile(opening, database);
                connection = OpenConnection(folder, opening.Path);
                values = TryLoad(connection, folder) ?? throw Unavailable(folder, "新建的存档文件无法读取");
            }
            else if (replacement is not null)
            {
                // The save reads well after all: the new one is not needed.
                RemoveHalfMadeFresh(folder, opening.Path);
            }
            if (opening.Alone)
                opening.Record = OpenRecord(opening);
            return new SqliteStore(opening, connection, values, held)
            {
                MovedAside = opening.MovedAside,
                SalvagedKeys = opening.Salvaged,
                StrayAside = opening.StrayAside,
            };
        }
        catch
        {
            // A save that could not be opened (a full disk, say) is left as it was found: what SQLite and this
            // open made beside it goes again.
            if (connection is not null)
                CloseUnused(ref connection, opening.Path, beside);
            opening.Record?.Dispose();
            opening.Lock?.Dispose();
            RemoveMade(opening.Path, beside, [.. Companions, SaveRecord.Suffix]);
            throw;
        }
    }

    /// <summary>A step of opening or of putting a new save in place has been reached: for tests that stop a
    /// program there, as a kill at that moment would.</summary>
    internal static Action<string>? Reached { get; set; }

    /// <summary>Where <paramref name="named"/> leads when it is a symbolic link (to its final target), else itself.</summary>
    private static string FollowLink(string folder, string named)
    {
        try
        {
            return new FileInfo(named).LinkTarget is null
                ? named
                : File.ResolveLinkTarget(named, returnFinalTarget: true)?.FullName ?? named;
        }
        catch (IOException e)
        {
            throw Unavailable(folder, IoReason(folder, e, $"{FileName} 是一个无法跟随的链接"), e);
        }
    }

    /// <summary>The files of SQLite's and the store's own beside <paramref name="path"/> now.</summary>
    private static HashSet<string> Beside(string path) =>
        [.. Companions.Append(SaveRecord.Suffix).Where(c => File.Exists(path + c))];

    /// <summary>Deletes what of <paramref name="suffixes"/> lies beside <paramref name="path"/> and was not there
    /// before (<paramref name="before"/>): SQLite makes a -wal and an -shm as it opens a file, even to read it.</summary>
    private static void RemoveMade(string path, HashSet<string> before, IEnumerable<string> suffixes)
    {
        foreach (var c in suffixes)
            if (!before.Contains(c))
                TryDelete(path + c);
    }

    /// <summary>Closes a connection on a file about to be moved aside or left as it is: nothing is copied into
    /// the file as it closes, and what opening it made beside the file goes.</summary>
    private static void CloseUnused(ref SqliteConnection? connection, string path, HashSet<string> before)
    {
        connection?.Dispose();
        connection = null;
        RemoveMade(path, before, ["-wal", "-shm"]);
    }

    private static SqliteConnection OpenConnection(string folder, string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            // A file that turns out not to be a good save is moved aside as it is, its log still beside it:
            // closing must not copy the log into it. The store turns this off once it closes for good.
            CheckpointOnClose(connection, false);
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
            // SQLite quietly falls back to read-only when the file cannot be written; we want to know now.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw Unavailable(folder, $"存档文件 {FileName} 是只读的，无法写入");
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Unavailable(folder, Reason(folder, e), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Whether closing <paramref name="connection"/>, the last one on its file, checkpoints the log into
    /// the file and removes it (SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, the other way round).</summary>
    private static void CheckpointOnClose(SqliteConnection connection, bool on)
    {
        const int NoCheckpointOnClose = 1006;
        if (connection.State == System.Data.ConnectionState.Open)
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, on ? 0 : 1, out _);
    }

    /// <summary>The file is at least as long as a database header and begins with SQLite's magic text.</summary>
    private static bool StartsLikeADatabase(Opening opening) => ReadHeader(opening) is not null;

    /// <summary>The save's header as the file holds it, read through the save's lock when there is one.</summary>
    private static SaveHeader? ReadHeader(Opening opening)
    {
        Span<byte> start = stackalloc byte[SaveHeader.Length];
        try
        {
            if (opening.Lock is { } held)
                return SaveHeader.Read(start[..held.ReadStart(start)]);
            using var file = new FileStream(opening.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            return SaveHeader.Read(start[..file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(opening.Folder, $"无法读取存档文件 {FileName}", e);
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
}

/// <summary>The folder holds a save already, and the store was asked to open only a new one; nothing was touched.</summary>
public sealed class SaveExistsException(string folder)
    : StoreUnavailableException(folder, $"存档文件夹「{folder}」里已经有存档了。");
