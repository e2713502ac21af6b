using System.Buffers.Binary;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// What a write-ahead log (<c>prefs.db-wal</c>) would bring into its database, read without SQLite: its salts
/// (two numbers SQLite draws anew each time the log starts over, and copies into every frame of that run) and
/// the stamps of the copies of page 1 among its committed frames. A frame counts only as SQLite counts it: its
/// salts are the log's and its checksum continues the one before; the log ends at the last commit among them.
/// See SQLite's file format, "The Write-Ahead Log".
/// </summary>
internal sealed record WalFile(uint Salt1, uint Salt2, IReadOnlyList<int> PageOneStamps)
{
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    /// <summary>The log at <paramref name="path"/>; null when there is none, or nothing in it that SQLite would take in.</summary>
    public static WalFile? Read(string path) => File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;

    public static WalFile? Read(ReadOnlySpan<byte> log)
    {
        if (log.Length < HeaderSize)
            return null;
        var magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic is not (0x377f0682 or 0x377f0683))
            return null;
        var bigEndian = (magic & 1) == 1;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return null;
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(log[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(log[20..]);
        var (s0, s1) = Checksum(log[..24], 0, 0, bigEndian);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(log[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(log[28..]))
            return null;

        var committed = new List<int>();
        var pending = new List<int>();
        var any = false;
        for (var at = HeaderSize; at + FrameHeaderSize + pageSize <= log.Length; at += FrameHeaderSize + pageSize)
        {
            var frame = log.Slice(at, FrameHeaderSize + pageSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2)
                break;
            (s0, s1) = Checksum(frame[..8], s0, s1, bigEndian);
            (s0, s1) = Checksum(frame[FrameHeaderSize..], s0, s1, bigEndian);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame) == 1)
                pending.Add(SaveHeader.StampIn(frame[FrameHeaderSize..]));
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                any = true;
                committed.AddRange(pending);
                pending.Clear();
            }
        }
        return any ? new WalFile(salt1, salt2, committed) : null;
    }

    /// <summary>SQLite's checksum of a log: pairs of 32-bit words, in the byte order the log's magic names.</summary>
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, uint s0, uint s1, bool bigEndian)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
        return (s0, s1);
    }
}
