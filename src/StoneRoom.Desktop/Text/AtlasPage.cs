using System.Runtime.InteropServices;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// Pages of glyphs: each glyph rendered (<see cref="GlyphRasterizer"/>), and the pages packed here. Each page
/// is made from the real size of every glyph, so every copy lands inside it, and no page is larger a side than
/// the GL can hold: a batch that needs more room is split across as many pages as it takes.
/// </summary>
internal static unsafe class AtlasPage
{
    /// <summary>Empty pixels around each glyph, so filtering never bleeds a neighbour into it.</summary>
    public const int Padding = 4;

    /// <summary>The largest page made a side, where the GL allows more: pages of a few megabytes each.</summary>
    public const int MostSide = 2048;

    /// <summary>How many times the pixel size a glyph may span and still be packed.</summary>
    private const int MaxGlyphSpan = 8;

    /// <summary>A page's width and height are whole multiples of these.</summary>
    private const int WidthStep = 64, HeightStep = 4;

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>One page's share of a batch: which glyphs (by their index in the batch), where, and its size.</summary>
    public readonly record struct Packed(int[] Glyphs, (int X, int Y)[] Places, int Width, int Height);

    /// <summary>
    /// Pages holding exactly <paramref name="codepoints"/> from <paramref name="face"/> between them, rendered at
    /// <paramref name="size"/> pixels, one a texture of at most <paramref name="maxSide"/> a side.
    /// </summary>
    public static List<GlyphPage> Load(FontFile face, int[] codepoints, int size, int maxSide)
    {
        var pages = new List<GlyphPage>();
        // A page's worth rendered at a time: thousands of large glyphs are never held all at once.
        var perSide = Math.Max(1, maxSide / (size + 2 * Padding));
        var batch = Math.Max(1, perSide * perSide);
        var rasterizer = new GlyphRasterizer(face, size);
        for (var start = 0; start < codepoints.Length; start += batch)
        {
            var chunk = codepoints[start..Math.Min(codepoints.Length, start + batch)];
            var glyphs = new RasterGlyph[chunk.Length];
            var cells = new (int Width, int Height)[chunk.Length];
            for (var i = 0; i < chunk.Length; i++)
            {
                glyphs[i] = rasterizer.Render(chunk[i]);
                var (w, h) = (glyphs[i].Width, glyphs[i].Height);
                // A glyph many times the font's size is damage in the font; it is left empty rather than packed.
                var drawn = (glyphs[i].Coverage != 0 || chunk[i] == ' ') && w > 0 && h > 0
                    && w <= MaxGlyphSpan * size && h <= MaxGlyphSpan * size
                    && w + 2 * Padding <= maxSide && h + 2 * Padding <= maxSide;
                cells[i] = drawn ? (w, h) : (0, 0);
            }
            foreach (var packed in Pack(cells, maxSide))
                pages.Add(MakePage(glyphs, cells, packed, size));
            foreach (var glyph in glyphs)
                GlyphRasterizer.Free(glyph);
        }
        return pages;
    }

    private static GlyphPage MakePage(RasterGlyph[] rendered, (int Width, int Height)[] cells, Packed packed, int size)
    {
        var (width, height, count) = (packed.Width, packed.Height, packed.Glyphs.Length);
        // A page is the glyphs' coverage, which drawing shows as white of that alpha and tints; every smaller
        // size follows the page in the same array, for drawing small text smoothly.
        var (levels, bytes) = MipLevels(width, height);
        // Held only until the texture is made: outside the managed heap, so it is given back at once.
        var memory = NativeMemory.AllocZeroed((nuint)bytes);
        var pixels = new Span<byte>(memory, bytes);
        var glyphs = new Dictionary<int, PageGlyph>(count);
        for (var k = 0; k < count; k++)
        {
            var i = packed.Glyphs[k];
            var (x, y) = packed.Places[k];
            var (w, h) = cells[i];
            var glyph = rendered[i];
            if (glyph.Coverage != 0)
                for (var row = 0; row < h; row++)
                    new ReadOnlySpan<byte>((byte*)glyph.Coverage + row * glyph.Width, w).CopyTo(pixels[((y + row) * width + x)..]);
            // Drawing needs a glyph's place and advance, never its own image again.
            glyphs[glyph.Codepoint] = new PageGlyph(new RectF(x, y, w, h), glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
        }
        Shrink(pixels, width, height, levels);
        var texture = Gpu.CreateCoverage(width, height, levels, pixels);
        NativeMemory.Free(memory);
        return new GlyphPage(texture, size, Padding, glyphs);
    }

    /// <summary>How many sizes a page of <paramref name="width"/> x <paramref name="height"/> has down to one pixel,
    /// and the bytes all of them take, one a pixel.</summary>
    private static (int Levels, int Bytes) MipLevels(int width, int height)
    {
        var (levels, bytes) = (1, checked(width * height));
        for (var (w, h) = (width, height); w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            bytes += w * h;
        }
        return (levels, bytes);
    }

    /// <summary>
    /// Fills each smaller size of the page from the one before, every pixel the mean of the two by two above
    /// it: what the GL's own mipmaps would hold, made here because a software GL takes many times longer to
    /// make its first (its own shader for the job, prepared at the program's start).
    /// </summary>
    private static void Shrink(Span<byte> pixels, int width, int height, int levels)
    {
        var (from, w, h) = (0, width, height);
        for (var level = 1; level < levels; level++)
        {
            var (to, nw, nh) = (from + w * h, Math.Max(1, w / 2), Math.Max(1, h / 2));
            for (var y = 0; y < nh; y++)
            {
                var (y0, y1) = (Math.Min(2 * y, h - 1), Math.Min(2 * y + 1, h - 1));
                for (var x = 0; x < nw; x++)
                {
                    var (x0, x1) = (Math.Min(2 * x, w - 1), Math.Min(2 * x + 1, w - 1));
                    var sum = pixels[from + y0 * w + x0] + pixels[from + y0 * w + x1]
                            + pixels[from + y1 * w + x0] + pixels[from + y1 * w + x1];
                    pixels[to + y * nw + x] = (byte)((sum + 2) / 4);
                }
            }
            (from, w, h) = (to, nw, nh);
        }
    }

    /// <summary>
    /// Shelves of glyphs, left to right and row under row, each glyph with <see cref="Padding"/> all round, on as
    /// many pages of at most <paramref name="maxSide"/> a side as they need: for each page its glyphs, the top
    /// left of each glyph's pixels, and its size.
    /// </summary>
    public static List<Packed> Pack((int Width, int Height)[] glyphs, int maxSide)
    {
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        // Square-ish, as narrow as the glyphs allow, in steps of a few glyphs: a page holds little empty room.
        var width = Math.Min(maxSide, Math.Max(widest, RoundUp((int)Math.Ceiling(Math.Sqrt(area)), WidthStep)));

        var pages = new List<Packed>();
        var (indices, places) = (new List<int>(), new List<(int X, int Y)>());
        int x = 0, y = 0, shelf = 0;
        void Close()
        {
            var height = Math.Min(maxSide, RoundUp(Math.Max(1, y + shelf), HeightStep));
            pages.Add(new Packed([.. indices], [.. places], width, height));
            indices.Clear();
            places.Clear();
            x = y = shelf = 0;
        }
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = (glyphs[i].Width + 2 * Padding, glyphs[i].Height + 2 * Padding);
            if (x + w > width)
            {
                y += shelf;
                x = shelf = 0;
            }
            if (y + h > maxSide && indices.Count > 0)
                Close();
            indices.Add(i);
            places.Add((x + Padding, y + Padding));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        if (indices.Count > 0)
            Close();
        return pages;
    }
}
