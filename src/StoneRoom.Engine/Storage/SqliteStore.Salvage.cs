using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using StoneRoom.Components;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// What a damaged save still holds. Most damage spares most of a file: a broken key index loses no row at all,
/// and a bad table page, or a file cut short, loses only the rows stored on and after the damage. The new save
/// opening makes in place of a damaged one starts from every row that can still be read whole, instead of from
/// nothing.
/// </summary>
public sealed partial class SqliteStore
{
    /// <summary>How many keys opening carried over from a damaged save into the new one; 0 when the save was
    /// good, or when nothing of it could be read.</summary>
    public int SalvagedKeys { get; private init; }

    /// <summary>
    /// Puts a new save in place of the bad one at the opening's path, holding what still reads whole in it when
    /// it is a <paramref name="database"/>: the new save is built first, then the bad file moves aside (its
    /// companions first), then the new one takes its name. A kill between any two steps leaves either the bad
    /// file in place (and the next open begins again) or the whole new save beside it (and the next open
    /// finishes the move).
    /// </summary>
    private static void ReplaceBadFile(Opening opening, bool database)
    {
        var kept = database ? Salvage(opening, opening.Shape) : [];
        BuildFresh(opening.Folder, opening.Fresh, kept);
        Reached?.Invoke("built");
        var (aside, companions) = MoveAside(opening.Folder, opening.Path, opening.Path, opening.MovedAside, Corrupt);
        PutInPlace(opening);
        opening.Salvaged = kept.Count;
        // Told once the new save holds it: a save that cannot be made is told as such instead.
        opening.Warning?.Invoke(kept.Count > 0
            ? $"存档文件「{opening.Path}」已损坏，已移到「{aside}」{AlsoMoved(companions)}；其中还能读出的进度已存进新的 {FileName}。"
            : $"存档文件「{opening.Path}」已损坏或不是本游戏的存档，已移到「{aside}」{AlsoMoved(companions)}，进度从空白开始。");
    }

    /// <summary>
    /// The rows that still read whole in the damaged save <paramref name="damaged"/> (with its log, when it has
    /// one of its own), read from copies of it so that the file itself stays exactly as it was found. The table
    /// is scanned in row order without its key index (which may be what is broken), row by row: the first row
    /// that does not read ends the scan, and the rows before it are kept. Kept are only text keys holding what
    /// the store itself writes, a 32-bit integer or a text whole in the file's encoding, and with
    /// <paramref name="shape"/> only what the game writes under a key of its own (see <see cref="SaveShape.Check(string, string)"/>).
    /// A file cut short reads as if it went on in zeros, so that a row running past its end would come back
    /// with zeros for what is lost: it is read a second time, its missing end filled with other bytes, and
    /// only a row that reads the same both times is whole. A key found twice (its index no longer kept it
    /// unique) keeps the value of its later row: a new row gets a row id above every row there, so the later
    /// one was written last. A file that is not a save of ours gives nothing.
    /// </summary>
    private static Dictionary<string, Entry> Salvage(Opening opening, SaveShape? shape)
    {
        var damaged = opening.Path;
        var scratch = Directory.CreateTempSubdirectory("stoneroom-salvage-").FullName;
        try
        {
            var bytes = opening.Lock?.ReadAll() ?? File.ReadAllBytes(damaged);
            var log = File.Exists(damaged + "-wal") ? File.ReadAllBytes(damaged + "-wal") : null;
            var rows = ReadCopy(scratch, "as-found", bytes, log);
            if (MissingEnd(bytes) is { } missing)
            {
                var filled = new byte[bytes.Length + missing];
                bytes.CopyTo(filled, 0);
                filled.AsSpan(bytes.Length).Fill(0xA5);
                var again = ReadCopy(scratch, "filled", filled, log);
                rows = rows.Where(r => again.TryGetValue(r.Key, out var other) && other.Same(r.Value))
                    .ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
            }
            if (shape is not null)
                rows = rows.Where(r => r.Value.Kind switch
                    {
                        EntryKind.Int => shape.Check(r.Key, r.Value.Int) == Fit.Fits,
                        EntryKind.Text => shape.Check(r.Key, r.Value.Text!) == Fit.Fits,
                        _ => false,
                    })
                    .ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
            return rows;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A few kilobytes left in the temp folder.
            }
        }
    }

    /// <summary>How many bytes the file lacks of the pages it claims, with room for a row's cells to run on:
    /// null when it is not cut short.</summary>
    private static int? MissingEnd(byte[] file)
    {
        if (SaveHeader.Read(file) is not { } header)
            return null;
        // The size the header gives counts only while its "valid for" number is its change counter's.
        long pages = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(92)) == BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(24))
            ? BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(28))
            : 0;
        var whole = Math.Max(pages * header.PageSize, (file.Length + header.PageSize - 1) / header.PageSize * header.PageSize);
        if (file.Length >= whole && file.Length % header.PageSize == 0)
            return null;
        return (int)Math.Min(whole - file.Length + 16L * header.PageSize, 64L * 1024 * 1024);
    }

    /// <summary>The rows of a copy of a save (and its log) made in <paramref name="scratch"/>.</summary>
    private static Dictionary<string, Entry> ReadCopy(string scratch, string name, byte[] bytes, byte[]? log)
    {
        var path = Path.Combine(scratch, name);
        File.WriteAllBytes(path, bytes);
        if (log is not null)
            File.WriteAllBytes(path + "-wal", log);
        var rows = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            // A file cut short (a copy that ran out of room) claims more pages than it has, which SQLite
            // otherwise refuses before reading any of them. Read-only, this setting can change nothing.
            Execute(connection, "PRAGMA writable_schema = ON");
            if (!HasRightShape(connection))
                return rows;
            var encoding = StrictEncoding(connection);
            using var command = RowsCommand(connection, indexed: false);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (ReadRow(reader, encoding) is { Entry.Kind: not EntryKind.Other } row)
                    rows[row.Key] = row.Entry;
        }
        catch (SqliteException)
        {
            // The scan has reached what no longer reads: what came before it is all there is.
        }
        return rows;
    }
}
