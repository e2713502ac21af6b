using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// What a damaged save still holds. Most damage spares most of a file: a broken key index loses no row at all,
/// and a bad table page, or a file cut short, loses only the rows stored on and after the damage. The new save opening makes in place of a
/// damaged one starts from every row that can still be read, instead of from nothing.
/// </summary>
public sealed partial class SqliteStore
{
    /// <summary>How many keys opening carried over from a damaged save into the new one; 0 when the save was
    /// good, or when nothing of it could be read.</summary>
    public int SalvagedKeys { get; private init; }

    /// <summary>
    /// Moves the bad save at <paramref name="path"/> aside and puts a new one in its place, holding what still
    /// reads in the old one when it is a <paramref name="database"/>; returns how many keys it holds.
    /// </summary>
    private static int ReplaceBadFile(string folder, string path, bool database, Action<string>? warning,
        List<string> movedAside)
    {
        var (aside, companions) = MoveAside(folder, path, path, movedAside);
        var kept = database ? Salvage(aside) : [];
        if (kept.Count == 0)
        {
            warning?.Invoke($"存档文件「{path}」已损坏或不是本游戏的存档，已移到「{aside}」{AlsoMoved(companions)}，进度从空白开始。");
            CreateFresh(folder, path, warning, movedAside);
            return 0;
        }
        CreateFresh(folder, path, warning, movedAside, kept);
        // Told once the new save holds it: a save that cannot be made is told as such instead.
        warning?.Invoke($"存档文件「{path}」已损坏，已移到「{aside}」{AlsoMoved(companions)}；其中还能读出的进度已存进新的 {FileName}。");
        return kept.Count;
    }

    /// <summary>
    /// The rows that still read from the damaged save <paramref name="damaged"/>, already moved aside. The
    /// table is scanned in row order without its key index (which may be what is broken), row by row: the
    /// first row that does not read ends the scan, and the rows before it are kept. Kept are only text keys
    /// holding what the store itself writes, a 32-bit integer or a text. A key found twice (its index no
    /// longer kept it unique) keeps the value of its later row: a new row gets a row id above every row
    /// there, so the later one was written last. A file that is not a save of ours gives nothing. The file is
    /// opened read-only and stays as it was moved.
    /// </summary>
    private static Dictionary<string, Entry> Salvage(string damaged)
    {
        var rows = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // Reading a WAL-mode file, even read-only, makes an empty -wal and an -shm beside it when they are
        // missing: those are ours to take away again.
        var made = new[] { "-wal", "-shm" }.Where(c => !File.Exists(damaged + c)).ToList();
        try
        {
            using var connection = new SqliteConnection(ConnectionString(damaged, SqliteOpenMode.ReadOnly));
            connection.Open();
            // A file cut short (a copy that ran out of room) claims more pages than it has, which SQLite
            // otherwise refuses before reading any of them. Read-only, this setting can change nothing.
            Execute(connection, "PRAGMA writable_schema = ON");
            if (!HasRightShape(connection))
                return rows;
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, typeof(value), value FROM prefs NOT INDEXED WHERE typeof(key) = 'text'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (ReadEntry(reader) is { Kind: not EntryKind.Other } entry)
                    rows[reader.GetString(0)] = entry;
        }
        catch (SqliteException)
        {
            // The scan has reached what no longer reads: what came before it is all there is.
        }
        finally
        {
            foreach (var c in made)
                TryDelete(damaged + c);
        }
        return rows;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left beside the damaged file, it does no harm.
        }
    }
}
