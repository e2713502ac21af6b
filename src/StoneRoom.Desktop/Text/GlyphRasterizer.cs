using StbTrueTypeSharp;

namespace StoneRoom.Desktop.Text;

/// <summary>One glyph as rendered: its coverage (a byte a pixel, rows down, in the rasterizer's memory until
/// <see cref="GlyphRasterizer.Free"/>; none for an empty glyph), where it sits from the pen at the line's top,
/// and how far the pen moves after it, in whole pixels.</summary>
internal readonly record struct RasterGlyph(int Codepoint, nint Coverage, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX);

/// <summary>
/// Renders glyphs of a face with stb_truetype (in C#): a face's height from descender to ascender fills the
/// pixel size, each glyph is its antialiased coverage at its place below the line's top, and its advance is
/// cut to whole pixels. A face is only handed here once <see cref="FontFile"/> has checked every part the
/// rasterizer reads, which checks none itself.
/// </summary>
internal sealed unsafe class GlyphRasterizer
{
    private const int Space = ' ';

    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly FontFile _face;
    private readonly int _size;
    private readonly float _scale;
    private readonly int _ascent;

    public GlyphRasterizer(FontFile face, int size)
    {
        // The rasterizer keeps a pointer to the file's bytes, which stay where they are while the face is held.
        _face = face;
        StbTrueType.stbtt_InitFont(_info, face.Pointer, face.FaceStart);
        _size = size;
        _scale = StbTrueType.stbtt_ScaleForPixelHeight(_info, size);
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &gap);
        _ascent = ascent;
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, with no coverage when the face has none (a space is
    /// an empty box as wide as its advance and as tall as the size). Its coverage is given back with <see cref="Free"/>.</summary>
    public RasterGlyph Render(int codepoint)
    {
        int advance = 0, bearing;
        if (codepoint == Space || StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) <= 0)
        {
            if (codepoint != Space)
                return new RasterGlyph(codepoint, 0, 0, 0, 0, 0, 0);
            StbTrueType.stbtt_GetCodepointHMetrics(_info, codepoint, &advance, &bearing);
            var width = (int)(advance * _scale);
            return new RasterGlyph(codepoint, 0, Math.Max(0, width), _size, 0, 0, width);
        }
        int w, h, x, y;
        // Kept outside the managed heap until its page is made: thousands of large glyphs leave no garbage.
        var bitmap = StbTrueType.stbtt_GetCodepointBitmap(_info, _scale, _scale, codepoint, &w, &h, &x, &y);
        StbTrueType.stbtt_GetCodepointHMetrics(_info, codepoint, &advance, &bearing);
        return new RasterGlyph(codepoint, (nint)bitmap, w, h, x, y + (int)(_ascent * _scale), (int)(advance * _scale));
    }

    /// <summary>The face read, held while the rasterizer reads its bytes.</summary>
    public FontFile Face => _face;

    /// <summary>Gives back the coverage of <paramref name="glyph"/>.</summary>
    public static void Free(RasterGlyph glyph)
    {
        if (glyph.Coverage != 0)
            StbTrueType.stbtt_FreeBitmap((byte*)glyph.Coverage, null);
    }

}
