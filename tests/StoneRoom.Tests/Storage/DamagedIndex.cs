using System.Text;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// A save whose key index is damaged while its table reads well, as a failing disk or a stray write leaves
/// one: the index entry of one key points at a row that is not there. <c>PRAGMA quick_check</c> passes such a
/// file (it never compares an index with its table), <c>integrity_check</c> does not, and every write of
/// that key fails as "database disk image is malformed".
/// </summary>
internal static class DamagedIndex
{
    private const byte MissingRow = 0x7F;

    /// <summary>Makes a good save at <paramref name="dbPath"/> holding <paramref name="rows"/> (SQL values,
    /// such as <c>5</c> or <c>'阿石'</c>), then breaks the index entry of <paramref name="key"/>.</summary>
    public static void Make(string dbPath, string key, params (string Key, string SqlValue)[] rows)
    {
        RawDb.Execute(dbPath, ["CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            .. rows.Select(r => $"INSERT INTO prefs VALUES ('{r.Key}', {r.SqlValue})")]);
        Break(dbPath, key);
    }

    /// <summary>Points the index entry of <paramref name="key"/> in the save <paramref name="dbPath"/> at a row that
    /// does not exist; the file's structure stays sound. It works on a save that a store holds open too: the
    /// store's last writes are first copied into the file itself, and afterwards a write of another connection
    /// makes the store read its pages again, the damaged one with them.</summary>
    public static void Break(string dbPath, string key)
    {
        long page, pageSize;
        using (var connection = new SqliteConnection($"Data Source={dbPath};Pooling=False"))
        {
            connection.Open();
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            page = Scalar(connection, "SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_prefs_1'");
            pageSize = Scalar(connection, "PRAGMA page_size");
        }
        Patch(dbPath, page, pageSize, key);
        using (var connection = new SqliteConnection($"Data Source={dbPath};Pooling=False"))
        {
            connection.Open();
            Execute(connection, "PRAGMA user_version = 1");
        }
    }

    private static void Patch(string dbPath, long page, long pageSize, string key)
    {
        // An index cell is a record of the key and then the row id, a single byte for a small table.
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var bytes = new byte[pageSize];
        file.Position = (page - 1) * pageSize;
        file.ReadExactly(bytes);
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var at = bytes.AsSpan().IndexOf(keyBytes);
        if (at < 0 || bytes.AsSpan(at + 1).IndexOf(keyBytes) >= 0 || bytes[at + keyBytes.Length] >= MissingRow)
            throw new InvalidOperationException($"no single small index entry of {key} in page {page}");
        file.Position = (page - 1) * pageSize + at + keyBytes.Length;
        file.WriteByte(MissingRow);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
