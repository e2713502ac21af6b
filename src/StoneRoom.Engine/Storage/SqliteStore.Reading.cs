using System.Text;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>Reading a save's rows: checked whole first, every key and text decoded strictly, so that damage
/// SQLite does not see is damage all the same.</summary>
public sealed partial class SqliteStore
{
    /// <summary>
    /// Checks that the file is a good save and reads all of it; null when it is not a good save (not a
    /// database, damaged, a text that is not whole in the file's encoding, or without a <c>prefs</c> table of
    /// the right shape).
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
            using var command = RowsCommand(connection, indexed: true);
            using var reader = command.ExecuteReader();
            var encoding = StrictEncoding(connection);
            while (reader.Read())
            {
                // integrity_check passes a text whose bytes are damaged: such a row is damage all the same.
                if (ReadRow(reader, encoding) is not { } row)
                    return null;
                values[row.Key] = row.Entry;
            }
            return values;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return null;
        }
        catch (SqliteException e)
        {
            throw Unavailable(folder, Reason(folder, e), e);
        }
    }

    /// <summary>Every row with a text key, its key and text values as the file's bytes, to be decoded strictly.</summary>
    private static SqliteCommand RowsCommand(SqliteConnection connection, bool indexed)
    {
        var command = connection.CreateCommand();
        command.CommandText =
            $"SELECT CAST(key AS BLOB), typeof(value), CASE typeof(value) WHEN 'text' THEN CAST(value AS BLOB) ELSE value END " +
            $"FROM prefs {(indexed ? "" : "NOT INDEXED ")}WHERE typeof(key) = 'text'";
        return command;
    }

    /// <summary>The file's text encoding, failing on any byte that does not decode.</summary>
    private static Encoding StrictEncoding(SqliteConnection connection) => Scalar(connection, "PRAGMA encoding")?.ToString() switch
    {
        "UTF-16le" => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
        "UTF-16be" => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true),
        _ => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true),
    };

    /// <summary>A row of <see cref="RowsCommand"/>; null when its key or text is not whole in the file's encoding.</summary>
    private static (string Key, Entry Entry)? ReadRow(SqliteDataReader reader, Encoding encoding)
    {
        try
        {
            var key = encoding.GetString(Bytes(reader, 0));
            return (key, reader.GetString(1) switch
            {
                "integer" when reader.GetInt64(2) is var n && n is >= int.MinValue and <= int.MaxValue => new Entry((int)n),
                "text" => new Entry(encoding.GetString(Bytes(reader, 2))),
                // A REAL, a BLOB, a NULL or an integer beyond 32 bits: the key is there, holding neither an integer
                // nor a string, so it reads 0 and "".
                _ => default,
            });
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static byte[] Bytes(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? [] : (byte[])reader.GetValue(column);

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
