using static StoneRoom.Desktop.Text.FontFile;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// A face's map from characters to glyphs (its "cmap" table): the same Unicode subtable the rasterizer reads, the
/// last one listed, so that a character the game thinks the face has is one the rasterizer draws. It reads it
/// without checks of its own, so the subtable is checked to stay inside the table before the face is accepted.
/// </summary>
internal readonly record struct CharacterMap(int Offset, int Format)
{
    public static CharacterMap Find(ReadOnlySpan<byte> d, int table, int tableLength)
    {
        var end = (long)table + tableLength;
        var subtables = U16(d, table + 2);
        if (table + 4 + 8L * subtables > end)
            throw new DamagedFont();
        var pick = new CharacterMap(0, -1);
        for (var s = 0; s < subtables; s++)
        {
            var record = table + 4 + 8L * s;
            var platform = U16(d, record);
            var encoding = U16(d, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                pick = new CharacterMap((int)Math.Min(int.MaxValue, table + (long)U32(d, record + 4)), 0);
        }
        // No Unicode map: the face draws nothing the game asks for, and the rasterizer will not take it.
        if (pick.Format < 0)
            throw new DamagedFont();
        if (pick.Offset + 2L > end)
            throw new DamagedFont();
        Check(d, pick.Offset, end);
        return pick with { Format = U16(d, pick.Offset) };
    }

    /// <summary>The glyph of <paramref name="codepoint"/>; 0 for none.</summary>
    public long Glyph(ReadOnlySpan<byte> d, int codepoint) => Format switch
    {
        0 => codepoint < U16(d, Offset + 2) - 6 ? d[Offset + 6 + codepoint] : 0,
        4 => codepoint <= 0xFFFF ? Format4Glyph(d, Offset, codepoint) : 0,
        6 => Format6Glyph(d, Offset, codepoint),
        12 or 13 => GroupGlyph(d, Offset, codepoint, Format == 13),
        _ => 0,
    };

    /// <summary>Every array of the subtable at <paramref name="at"/> lies before <paramref name="end"/>, and its search fields agree with its size.</summary>
    private static void Check(ReadOnlySpan<byte> d, long at, long end)
    {
        void Inside(long from, long length)
        {
            if (from < 0 || length < 0 || from + length > end)
                throw new DamagedFont();
        }
        switch (U16(d, at))
        {
            case 0:
                Inside(at, Math.Max(6, (int)U16(d, at + 2)));
                break;
            case 6:
                Inside(at, 10 + 2L * U16(d, at + 8));
                break;
            case 12 or 13:
                Inside(at, 16);
                var groups = U32(d, at + 12);
                Inside(at, 16 + 12L * groups);
                // The rasterizer searches the groups by halves: they must be in order for it to find what is there.
                long after = -1;
                for (long g = 0; g < groups; g++)
                {
                    var first = U32(d, at + 16 + 12 * g);
                    var last = U32(d, at + 20 + 12 * g);
                    if (first <= after || last < first)
                        throw new DamagedFont();
                    after = last;
                }
                break;
            case 4:
                Inside(at, 14);
                var segments = U16(d, at + 6) / 2;
                if (segments == 0)
                    throw new DamagedFont();
                Inside(at, 16 + 8L * segments);
                // The rasterizer's search steps by these three fields without checking them against the segment count.
                var power = 1 << (31 - int.LeadingZeroCount(segments));
                if (U16(d, at + 8) != 2 * power || U16(d, at + 10) != int.Log2(power) || U16(d, at + 12) != 2 * segments - 2 * power)
                    throw new DamagedFont();
                var ends = at + 14;
                var starts = ends + 2L * segments + 2;
                var rangeOffsets = starts + 4L * segments;
                // The rasterizer's search trusts the segments to be in order and the last to end the plane.
                if (U16(d, ends + 2L * (segments - 1)) != 0xFFFF)
                    throw new DamagedFont();
                var previous = -1;
                for (var s = 0; s < segments; s++)
                {
                    var last = U16(d, ends + 2L * s);
                    if (last < previous)
                        throw new DamagedFont();
                    previous = last;
                    var first = U16(d, starts + 2L * s);
                    var range = U16(d, rangeOffsets + 2L * s);
                    if (range != 0 && last >= first)
                        Inside(rangeOffsets + 2L * s + range, 2L * (last - first + 1));
                }
                break;
            default:
                throw new DamagedFont(); // a Unicode map in a form neither reader knows
        }
    }

    private static long Format6Glyph(ReadOnlySpan<byte> d, int table, int codepoint)
    {
        var first = U16(d, table + 6);
        var count = U16(d, table + 8);
        return codepoint >= first && codepoint < first + count ? U16(d, table + 10 + 2L * (codepoint - first)) : 0;
    }

    /// <summary>Format 12 maps a range onto consecutive glyphs, format 13 onto one glyph.</summary>
    private static long GroupGlyph(ReadOnlySpan<byte> d, int table, int codepoint, bool oneGlyph)
    {
        var groups = U32(d, table + 12);
        for (long g = 0; g < groups; g++)
        {
            var group = table + 16 + 12 * g;
            var first = U32(d, group);
            var last = U32(d, group + 4);
            if (codepoint < first)
                return 0;
            if (codepoint <= last)
                return U32(d, group + 8) + (oneGlyph ? 0 : codepoint - first);
        }
        return 0;
    }

    private static int Format4Glyph(ReadOnlySpan<byte> d, int table, int codepoint)
    {
        var segments = U16(d, table + 6) / 2;
        long ends = table + 14;
        var starts = ends + 2L * segments + 2;
        var deltas = starts + 2L * segments;
        var rangeOffsets = deltas + 2L * segments;
        for (var s = 0; s < segments; s++)
        {
            if (U16(d, ends + 2L * s) < codepoint)
                continue;
            var start = U16(d, starts + 2L * s);
            if (codepoint < start)
                return 0;
            var delta = I16(d, deltas + 2L * s);
            var rangeAt = rangeOffsets + 2L * s;
            var range = U16(d, rangeAt);
            if (range == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyph = U16(d, rangeAt + range + 2L * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
