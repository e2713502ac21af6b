using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// One page of glyphs: Raylib renders each glyph, and the page packs them into a texture itself.
/// Raylib's own packing (behind LoadFontFromMemory) sizes its image from the glyphs' widths alone and copies
/// each glyph in without checking the image's edges: a page of one or two narrow glyphs ("j", "l", "!") gets
/// an image shorter than the glyphs, and the copy writes past it into the heap. Here the image is made from
/// the real size of every glyph, so every copy lands inside it.
/// </summary>
internal static unsafe class AtlasPage
{
    /// <summary>Empty pixels around each glyph, so filtering never bleeds a neighbour into it.</summary>
    public const int Padding = 4;

    /// <summary>The widest page made; a batch that needs more rows simply makes the page taller.</summary>
    private const int MaxWidth = 2048;

    /// <summary>How many times the pixel size a glyph may span and still be packed.</summary>
    private const int MaxGlyphSpan = 8;

    /// <summary>
    /// A font holding exactly <paramref name="codepoints"/> from <paramref name="face"/>, or null when Raylib
    /// could not render the face. Unload it with <see cref="Raylib.UnloadFont"/>: every part of it is held
    /// in memory Raylib allocated, as for a font Raylib loaded itself.
    /// </summary>
    public static Font? Load(FontFile face, int[] codepoints, int size)
    {
        if (codepoints.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;

        var count = codepoints.Length;
        var cells = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            // A glyph many times the font's size is damage in the font; it is left empty rather than packed.
            var drawn = image.Data is not null && image.Width > 0 && image.Height > 0
                && image.Width <= MaxGlyphSpan * size && image.Height <= MaxGlyphSpan * size;
            cells[i] = drawn ? (image.Width, image.Height) : (0, 0);
        }
        var (places, width, height) = Pack(cells);

        // Raylib's font pages are white with the glyph's coverage as alpha; drawing tints them.
        var pixels = new byte[checked(width * height * 2)];
        for (var p = 0; p < pixels.Length; p += 2)
            pixels[p] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            var (w, h) = cells[i];
            var source = (byte*)glyphs[i].Image.Data;
            for (var row = 0; row < h; row++)
                for (var column = 0; column < w; column++)
                    pixels[((y + row) * width + x + column) * 2 + 1] = source[row * w + column];
            recs[i] = new Rectangle(x, y, w, h);
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        return new Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Shelves of glyphs, left to right and row under row, each glyph with <see cref="Padding"/> all round:
    /// the top left of each glyph's pixels, and a page size (powers of two) that holds them all.
    /// </summary>
    public static ((int X, int Y)[] Places, int Width, int Height) Pack((int Width, int Height)[] glyphs)
    {
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        var width = (int)Math.Min(MaxWidth, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Math.Sqrt(area))));
        width = Math.Max(width, (int)BitOperations.RoundUpToPowerOf2((uint)widest));

        var places = new (int X, int Y)[glyphs.Length];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = (glyphs[i].Width + 2 * Padding, glyphs[i].Height + 2 * Padding);
            if (x + w > width)
            {
                y += shelf;
                x = shelf = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + shelf));
        return (places, width, height);
    }
}
