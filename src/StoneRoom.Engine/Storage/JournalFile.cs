using System.Buffers.Binary;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// What a rollback journal (<c>prefs.db-journal</c>) would put back into its database, read without SQLite:
/// the stamp of the copy of page 1 it holds, if it holds one. A journal is the pages of the database as they
/// were before a write, kept until the write is done; SQLite copies them back (a "hot" journal) when it finds
/// one left by a program that died mid-write. See SQLite's file format, "The Rollback Journal".
/// </summary>
internal sealed record JournalFile(int? PageOneStamp)
{
    private static ReadOnlySpan<byte> Magic => [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];

    /// <summary>The journal at <paramref name="path"/>; null when there is none or SQLite would not take it in
    /// (empty, or without a journal's header).</summary>
    public static JournalFile? Read(string path) => File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;

    public static JournalFile? Read(ReadOnlySpan<byte> journal)
    {
        if (journal.Length < 28 || !journal.StartsWith(Magic))
            return null;
        var records = BinaryPrimitives.ReadUInt32BigEndian(journal[8..]);
        var sector = (int)BinaryPrimitives.ReadUInt32BigEndian(journal[20..]);
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(journal[24..]);
        if (sector < 32 || sector > 65536 || pageSize < 512 || pageSize > 65536)
            return new JournalFile((int?)null);
        var recordSize = 4 + pageSize + 4;
        long count = records is 0 or uint.MaxValue ? (journal.Length - sector) / recordSize : records;
        for (long i = 0, at = sector; i < count && at + recordSize <= journal.Length; i++, at += recordSize)
            if (BinaryPrimitives.ReadUInt32BigEndian(journal[(int)at..]) == 1)
                return new JournalFile(SaveHeader.StampIn(journal.Slice((int)at + 4, pageSize)));
        return new JournalFile((int?)null);
    }
}
