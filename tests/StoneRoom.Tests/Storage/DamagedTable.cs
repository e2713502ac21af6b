using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Tests.Storage;

/// <summary>Damage to a save's table itself, written straight into a closed file, as a failing disk leaves it.</summary>
internal static class DamagedTable
{
    private const int HeaderSize = 100;

    /// <summary>Fills page <paramref name="page"/> (counted from 1) with zeros, as a lost sector reads; on page 1
    /// the file's header is spared, so the file still opens as a database.</summary>
    public static void ZeroPage(string dbPath, long page)
    {
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var size = PageSize(file);
        var from = page == 1 ? HeaderSize : 0;
        file.Position = (page - 1) * size + from;
        file.Write(new byte[size - from]);
    }

    /// <summary>The number of pages in the file.</summary>
    public static long Pages(string dbPath)
    {
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return file.Length / PageSize(file);
    }

    /// <summary>Changes the key of one row of a small <c>prefs</c> table (all of it on its root page) to
    /// <paramref name="to"/>, of the same length, leaving the key index as it was: the table then holds a key
    /// twice, and the index no longer matches it.</summary>
    public static void RenameKey(string dbPath, string from, string to)
    {
        var (fromBytes, toBytes) = (Encoding.UTF8.GetBytes(from), Encoding.UTF8.GetBytes(to));
        if (fromBytes.Length != toBytes.Length)
            throw new ArgumentException("a key of another length would move the row's other fields");
        long root;
        using (var connection = new SqliteConnection($"Data Source={dbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = 'prefs'";
            root = (long)command.ExecuteScalar()!;
        }
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var size = PageSize(file);
        var bytes = new byte[size];
        file.Position = (root - 1) * size;
        file.ReadExactly(bytes);
        var at = bytes.AsSpan().IndexOf(fromBytes);
        if (at < 0 || bytes.AsSpan(at + 1).IndexOf(fromBytes) >= 0)
            throw new InvalidOperationException($"no single row of {from} on page {root}");
        file.Position = (root - 1) * size + at;
        file.Write(toBytes);
    }

    private static int PageSize(FileStream file)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        file.Position = 0;
        file.ReadExactly(header);
        var size = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        return size == 1 ? 65536 : size;
    }
}
