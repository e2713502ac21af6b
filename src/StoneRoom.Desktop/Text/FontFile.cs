using System.Buffers.Binary;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// One face of a TrueType/OpenType font file, as bytes Raylib can load, and which characters it has glyphs for.
/// Raylib's loader reads only a single-face file, so a face of a collection (.ttc) is copied out into one.
/// </summary>
public sealed class FontFile
{
    private readonly int _cmap;
    private readonly int _cmapFormat;

    private FontFile(string path, byte[] data)
    {
        Path = path;
        Data = data;
        (_cmap, _cmapFormat) = FindCharacterMap(data);
    }

    public string Path { get; }

    /// <summary>A single-face font file, ready for Raylib.</summary>
    public byte[] Data { get; }

    /// <summary>".otf" for outlines in CFF, ".ttf" otherwise; Raylib accepts both the same way.</summary>
    public string FileType => Data.AsSpan(0, 4).SequenceEqual("OTTO"u8) ? ".otf" : ".ttf";

    /// <summary>Reads face <paramref name="faceIndex"/> of the file; null when it is not a font we can use.</summary>
    public static FontFile? Load(string path, int faceIndex = 0)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (!IsFont(bytes))
                return null;
            var face = bytes.AsSpan(0, 4).SequenceEqual("ttcf"u8) ? ExtractFace(bytes, faceIndex) : bytes;
            return face is null ? null : new FontFile(path, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static bool IsFont(ReadOnlySpan<byte> bytes) =>
        bytes.Length > 12 && (bytes[..4].SequenceEqual("ttcf"u8) || bytes[..4].SequenceEqual("OTTO"u8)
            || bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]));

    /// <summary>True when the face maps <paramref name="codepoint"/> to a real glyph.</summary>
    public bool HasGlyph(int codepoint)
    {
        var d = Data.AsSpan();
        try
        {
            return _cmapFormat switch
            {
                12 => Format12Glyph(d, _cmap, codepoint) != 0,
                4 => codepoint <= 0xFFFF && Format4Glyph(d, _cmap, codepoint) != 0,
                _ => false,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return false; // a damaged table reads as "no glyph", never as a crash
        }
    }

    private static byte[]? ExtractFace(byte[] ttc, int faceIndex)
    {
        var faces = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (faceIndex < 0 || faceIndex >= faces)
            return null;
        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * faceIndex));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(start + 4));
        var header = 12 + 16 * tables;

        var size = header;
        for (var t = 0; t < tables; t++)
            size += Align4((int)Length(ttc, start, t));
        var face = new byte[size];
        ttc.AsSpan(start, header).CopyTo(face);

        // Table offsets in a collection count from the start of the collection; in a single face, from its start.
        var at = header;
        for (var t = 0; t < tables; t++)
        {
            var record = start + 12 + 16 * t;
            var from = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(record + 8));
            var length = (int)Length(ttc, start, t);
            ttc.AsSpan(from, length).CopyTo(face.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * t + 8), (uint)at);
            at += Align4(length);
        }
        return face;
    }

    private static uint Length(byte[] ttc, int start, int table) =>
        BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(start + 12 + 16 * table + 12));

    private static int Align4(int n) => (n + 3) & ~3;

    /// <summary>The best Unicode subtable: full range (format 12) before the basic plane (format 4).</summary>
    private static (int Offset, int Format) FindCharacterMap(byte[] data)
    {
        var d = data.AsSpan();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        var cmap = -1;
        for (var t = 0; t < tables; t++)
            if (d.Slice(12 + 16 * t, 4).SequenceEqual("cmap"u8))
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(12 + 16 * t + 8)..]);
        if (cmap < 0)
            return (0, 0);
        var best = (Offset: 0, Format: 0);
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        for (var s = 0; s < subtables; s++)
        {
            var record = cmap + 4 + 8 * s;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(d[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(record + 2)..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(record + 4)..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format > best.Format && format is 4 or 12)
                best = (offset, format);
        }
        return best;
    }

    private static long Format12Glyph(ReadOnlySpan<byte> d, int table, int codepoint)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(d[(table + 12)..]);
        for (var g = 0; g < groups; g++)
        {
            var group = d[(table + 16 + 12 * g)..];
            var first = BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if (codepoint < first)
                return 0;
            if (codepoint <= last)
                return BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (codepoint - first);
        }
        return 0;
    }

    private static int Format4Glyph(ReadOnlySpan<byte> d, int table, int codepoint)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(d[(table + 6)..]) / 2;
        var ends = table + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            if (BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]) < codepoint)
                continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
            if (codepoint < start)
                return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
            var rangeAt = rangeOffsets + 2 * s;
            var range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
            if (range == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeAt + range + 2 * (codepoint - start))..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
