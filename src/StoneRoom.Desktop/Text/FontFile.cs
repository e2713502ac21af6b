using System.Buffers.Binary;
using StoneRoom.Desktop.Cli;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// One face of a TrueType/OpenType font file or collection (.ttc), as the rasterizer (stb_truetype) reads it, and
/// which characters it has glyphs for. The file is read in place (<see cref="FontBytes"/>): a face of a
/// collection is where it starts in the file, its tables where the collection has them. The rasterizer reads a font without checking any offset in it, so a face is only accepted once every part the rasterizer
/// and this class read has been checked to lie inside the file: the table directory, the tables it needs,
/// the character map the rasterizer picks and, for outlines in a "glyf" table, the glyph locations and (as each
/// character is asked for) the outline itself.
/// </summary>
public sealed class FontFile
{
    /// <summary>The largest file taken as a font; the biggest Chinese collections are a few tens of MB.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    /// <summary>The least height from descender to ascender, in font units, that a face may have.</summary>
    private const int MinHeightUnits = 256;

    public const string NotAFont = "它不是可用的 .ttf、.otf、.ttc 字体，或者文件已损坏";

    private readonly CharacterMap _map;
    private readonly int _glyphCount;
    private readonly GlyphOutlines? _outlines;

    private readonly FontBytes _bytes;

    private FontFile(string path, FontBytes bytes, long faceStart, CharacterMap map, int glyphCount, GlyphOutlines? outlines)
    {
        Path = path;
        _bytes = bytes;
        FaceStart = (int)faceStart;
        _map = map;
        _glyphCount = glyphCount;
        _outlines = outlines;
    }

    public string Path { get; }

    /// <summary>The whole file's bytes, which stay where they are while the face is held.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.Span;

    /// <summary>Where the face starts in <see cref="Bytes"/>: 0 for a single face, its own offset in a collection.</summary>
    public int FaceStart { get; }

    /// <summary>Where the file's bytes lie in memory, for the rasterizer, which reads them there while it holds this face.</summary>
    internal unsafe byte* Pointer => _bytes.Pointer;

    /// <summary>Reads face <paramref name="faceIndex"/> of the file; null when it is not a font we can use.</summary>
    public static FontFile? Load(string path, int faceIndex = 0) => Load(path, faceIndex, out _);

    /// <summary>As <see cref="Load(string, int)"/>, with the reason a file was refused, in Chinese.</summary>
    public static FontFile? Load(string path, int faceIndex, out string? problem)
    {
        var (bytes, unreadable) = FontBytes.Map(path, MaxFileBytes);
        if (bytes is null)
        {
            problem = unreadable;
            return null;
        }
        var font = Parse(path, bytes, faceIndex);
        problem = font is null ? NotAFont : null;
        return font;
    }

    /// <summary>Face <paramref name="faceIndex"/> of a font file's <paramref name="bytes"/> (copied), or null when they are not one.</summary>
    internal static FontFile? Parse(string path, byte[] bytes, int faceIndex) => Parse(path, FontBytes.Copy(bytes), faceIndex);

    private static FontFile? Parse(string path, FontBytes bytes, int faceIndex)
    {
        try
        {
            var d = bytes.Span;
            var start = FaceStartOf(d, faceIndex);
            if (start is not { } face || !IsSingleFace(d, face))
                return null;
            var tables = ReadDirectory(d, face);
            var (glyphs, outlines) = CheckTables(d, tables);
            var map = CharacterMap.Find(d, tables[Tags.Cmap].Offset, tables[Tags.Cmap].Length);
            return new FontFile(path, bytes, face, map, glyphs, outlines);
        }
        catch (DamagedFont)
        {
            return null;
        }
    }

    /// <summary>True when the face maps <paramref name="codepoint"/> to a real glyph whose outline is sound.</summary>
    public bool HasGlyph(int codepoint)
    {
        try
        {
            var glyph = _map.Glyph(Bytes, codepoint);
            return glyph > 0 && glyph < _glyphCount && _outlines?.IsSound(Bytes, glyph) != false;
        }
        catch (DamagedFont)
        {
            return false;
        }
    }

    private static bool IsSingleFace(ReadOnlySpan<byte> d, long start) =>
        Tag(d, start) is Tags.OpenType or Tags.TrueTypeMac or 0x00010000;

    /// <summary>Where face <paramref name="faceIndex"/> starts: a single face is the whole file; null for a
    /// face a collection does not have.</summary>
    private static long? FaceStartOf(ReadOnlySpan<byte> d, int faceIndex)
    {
        if (Tag(d, 0) != Tags.Collection)
            return faceIndex == 0 ? 0 : null;
        var faces = U32(d, 8);
        if (faceIndex < 0 || faceIndex >= faces)
            return null;
        return U32(d, 12 + 4L * faceIndex);
    }

    private readonly record struct TableRecord(uint Tag, int Offset, int Length);

    /// <summary>The table records of the face whose directory is at <paramref name="start"/>, each inside the file.</summary>
    private static List<TableRecord> ReadRecords(ReadOnlySpan<byte> d, long start)
    {
        var count = U16(d, start + 4);
        Need(d, start + 12, 16L * count);
        var records = new List<TableRecord>(count);
        for (var t = 0; t < count; t++)
        {
            var record = start + 12 + 16L * t;
            var offset = U32(d, record + 8);
            var length = U32(d, record + 12);
            Need(d, offset, length);
            records.Add(new TableRecord(U32(d, record), (int)offset, (int)length));
        }
        return records;
    }

    private static Dictionary<uint, TableRecord> ReadDirectory(ReadOnlySpan<byte> d, long start)
    {
        var tables = new Dictionary<uint, TableRecord>();
        foreach (var record in ReadRecords(d, start))
            tables.TryAdd(record.Tag, record);
        return tables;
    }

    /// <summary>The tables the rasterizer reads to draw a glyph are there, large enough, and agree with each other.</summary>
    private static (int Glyphs, GlyphOutlines? Outlines) CheckTables(ReadOnlySpan<byte> d, Dictionary<uint, TableRecord> tables)
    {
        var head = Table(tables, Tags.Head, 54);
        var hhea = Table(tables, Tags.Hhea, 36);
        var maxp = Table(tables, Tags.Maxp, 6);
        Table(tables, Tags.Cmap, 4);
        var glyphs = U16(d, maxp.Offset + 4);
        // The rasterizer scales the font so that descender to ascender fills the pixel size. A tiny height would blow
        // glyphs up until their bitmaps' sizes overflow; no real font comes near this floor.
        var height = I16(d, hhea.Offset + 4) - I16(d, hhea.Offset + 6);
        if (glyphs == 0 || height < MinHeightUnits || U16(d, head.Offset + 18) == 0)
            throw new DamagedFont();
        // Each glyph's advance and side bearing: the first "metrics" glyphs have both, the rest a bearing.
        var metrics = U16(d, hhea.Offset + 34);
        if (metrics == 0 || Table(tables, Tags.Hmtx, 0).Length < 4L * metrics + 2L * Math.Max(0, glyphs - metrics))
            throw new DamagedFont();

        if (tables.ContainsKey(Tags.Cff))
            return (glyphs, null); // outlines in CFF: the rasterizer's reader checks its own offsets there
        var loca = Table(tables, Tags.Loca, 0);
        var glyf = Table(tables, Tags.Glyf, 0);
        var wide = I16(d, head.Offset + 50) switch { 0 => false, 1 => true, _ => throw new DamagedFont() };
        if (loca.Length < (glyphs + 1L) * (wide ? 4 : 2))
            throw new DamagedFont();
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = wide ? U32(d, loca.Offset + 4L * g) : 2L * U16(d, loca.Offset + 2L * g);
            if (at < previous || at > glyf.Length)
                throw new DamagedFont();
            previous = at;
        }
        return (glyphs, new GlyphOutlines(glyf.Offset, glyf.Length, loca.Offset, wide, glyphs, height));
    }

    private static TableRecord Table(Dictionary<uint, TableRecord> tables, uint tag, int minLength) =>
        tables.TryGetValue(tag, out var table) && table.Length >= minLength ? table : throw new DamagedFont();

    // Every read of the file goes through these: a read outside it means the file is damaged.
    internal static void Need(ReadOnlySpan<byte> d, long at, long length)
    {
        if (at < 0 || length < 0 || at > d.Length || length > d.Length - at)
            throw new DamagedFont();
    }

    internal static ushort U16(ReadOnlySpan<byte> d, long at)
    {
        Need(d, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(d[(int)at..]);
    }

    internal static short I16(ReadOnlySpan<byte> d, long at) => unchecked((short)U16(d, at));

    internal static uint U32(ReadOnlySpan<byte> d, long at)
    {
        Need(d, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(d[(int)at..]);
    }

    private static uint Tag(ReadOnlySpan<byte> d, long at) => at >= 0 && d.Length >= at + 4 ? U32(d, at) : 0;

    private static class Tags
    {
        public const uint Collection = 0x74746366; // "ttcf"
        public const uint OpenType = 0x4F54544F;   // "OTTO"
        public const uint TrueTypeMac = 0x74727565; // "true"
        public const uint Cmap = 0x636D6170, Head = 0x68656164, Hhea = 0x68686561, Hmtx = 0x686D7478;
        public const uint Maxp = 0x6D617870, Loca = 0x6C6F6361, Glyf = 0x676C7966, Cff = 0x43464620;
    }
}

/// <summary>A font file that points outside itself or contradicts itself.</summary>
internal sealed class DamagedFont : Exception;
