using System.Buffers.Binary;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// The first 100 bytes of a SQLite database file, read as the file holds them (never through SQLite, which
/// would take in a -wal or -journal beside it first). See SQLite's file format, "The Database Header".
/// </summary>
internal readonly record struct SaveHeader(int PageSize, bool WriteAheadLog, int Stamp)
{
    public const int Length = 100;

    /// <summary>Where the header's "user version" lies: the store keeps the save's stamp there.</summary>
    public const int StampOffset = 60;

    /// <summary>The header of <paramref name="start"/>, the first bytes of a file; null when they are not a
    /// database's.</summary>
    public static SaveHeader? Read(ReadOnlySpan<byte> start)
    {
        if (start.Length < Length || !start.StartsWith("SQLite format 3\0"u8))
            return null;
        var size = BinaryPrimitives.ReadUInt16BigEndian(start[16..]);
        var pageSize = size == 1 ? 65536 : size;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
            return null;
        return new SaveHeader(pageSize, start[18] == 2 && start[19] == 2, StampIn(start));
    }

    /// <summary>The stamp in a copy of page 1 (or of its first 100 bytes).</summary>
    public static int StampIn(ReadOnlySpan<byte> pageOne) => BinaryPrimitives.ReadInt32BigEndian(pageOne[StampOffset..]);
}
