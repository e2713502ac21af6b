using static StoneRoom.Desktop.Text.FontFile;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// The outlines of a face whose glyphs are in a "glyf" table. The rasterizer walks an outline's points, flags and
/// parts without checking them against the glyph's length, so a glyph is only handed to it once its outline
/// has been walked here the same way, inside its own bytes. Outlines in CFF need none of this: the rasterizer's CFF
/// reader checks its own offsets.
/// </summary>
internal readonly record struct GlyphOutlines(int Glyf, int GlyfLength, int Loca, bool WideLoca, int GlyphCount, int Height)
{
    /// <summary>How deep a glyph made of other glyphs may nest; real fonts use two or three levels.</summary>
    private const int MaxDepth = 8;

    /// <summary>How many times the font's height a glyph may span, across or down.</summary>
    private const int MaxSpan = 8;

    /// <summary>True when glyph <paramref name="glyph"/> and every glyph it is made of lie inside their bytes.</summary>
    public bool IsSound(ReadOnlySpan<byte> d, long glyph) => IsSound(d, glyph, 0);

    private bool IsSound(ReadOnlySpan<byte> d, long glyph, int depth)
    {
        if (glyph < 0 || glyph >= GlyphCount || depth > MaxDepth)
            return false;
        var (start, end) = WideLoca
            ? (U32(d, Loca + 4 * glyph), U32(d, Loca + 4 * glyph + 4))
            : (2L * U16(d, Loca + 2 * glyph), 2L * U16(d, Loca + 2 * glyph + 2));
        if (start == end)
            return true; // no outline: a space
        if (start > end || end > GlyfLength || end - start < 10)
            return false;
        var at = Glyf + start;
        var limit = Glyf + end;
        // The rasterizer sizes the glyph's bitmap from this box: one far larger than the font's height is damage.
        var (width, tall) = (I16(d, at + 6) - I16(d, at + 2), I16(d, at + 8) - I16(d, at + 4));
        if (width < 0 || tall < 0 || width > MaxSpan * Height || tall > MaxSpan * Height)
            return false;
        var contours = I16(d, at);
        return contours switch
        {
            > 0 => IsSoundSimple(d, at, limit, contours),
            < 0 => IsSoundComposite(d, at + 10, limit, depth),
            _ => true,
        };
    }

    private static bool IsSoundSimple(ReadOnlySpan<byte> d, long at, long limit, int contours)
    {
        var ends = at + 10;
        var instructions = ends + 2L * contours;
        if (instructions + 2 > limit)
            return false;
        var previous = -1;
        for (var c = 0; c < contours; c++)
        {
            var last = U16(d, ends + 2L * c);
            if (last < previous)
                return false;
            previous = last;
        }
        var points = previous + 1;
        var p = instructions + 2 + U16(d, instructions);
        // Flags, each possibly repeated; then the x and y coordinates, one or two bytes each by its flag.
        long xBytes = 0, yBytes = 0;
        for (var read = 0; read < points;)
        {
            if (p >= limit)
                return false;
            var flag = d[(int)p++];
            var times = 1;
            if ((flag & 8) != 0)
            {
                if (p >= limit)
                    return false;
                times += d[(int)p++];
            }
            times = Math.Min(times, points - read);
            xBytes += times * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += times * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            read += times;
        }
        return p + xBytes + yBytes <= limit;
    }

    private bool IsSoundComposite(ReadOnlySpan<byte> d, long at, long limit, int depth)
    {
        const int wordArguments = 1, xyArguments = 2, oneScale = 8, more = 0x20, twoScales = 0x40, matrix = 0x80;
        int flags;
        do
        {
            if (at + 4 > limit)
                return false;
            flags = U16(d, at);
            var part = U16(d, at + 2);
            // The rasterizer reads the offsets only when they are offsets (not point numbers), as written here.
            at += 4 + ((flags & xyArguments) == 0 ? 0 : (flags & wordArguments) != 0 ? 4 : 2);
            at += (flags & oneScale) != 0 ? 2 : (flags & twoScales) != 0 ? 4 : (flags & matrix) != 0 ? 8 : 0;
            if (at > limit || !IsSound(d, part, depth + 1))
                return false;
        }
        while ((flags & more) != 0);
        return true;
    }
}
