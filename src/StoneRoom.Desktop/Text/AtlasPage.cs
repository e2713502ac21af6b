using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// Pages of glyphs: Raylib renders each glyph, and the pages are packed here. Raylib's own packing (behind
/// LoadFontFromMemory) sizes its image from the glyphs' widths alone and copies each glyph in without checking
/// the image's edges: a page of one or two narrow glyphs ("j", "l", "!") gets an image shorter than the glyphs,
/// and the copy writes past it into the heap. Here each page is made from the real size of every glyph, so
/// every copy lands inside it, and no page is larger a side than the GL can hold: a batch that needs more
/// room is split across as many pages as it takes.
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
    /// Fonts holding exactly <paramref name="codepoints"/> from <paramref name="face"/> between them, one a page
    /// of at most <paramref name="maxSide"/> a side; none when Raylib could not render the face. Unload each with
    /// <see cref="Raylib.UnloadFont"/>: every part of it is held in memory Raylib allocated, as for a font
    /// Raylib loaded itself.
    /// </summary>
    public static List<Font> Load(FontFile face, int[] codepoints, int size, int maxSide)
    {
        var pages = new List<Font>();
        // A page's worth rendered at a time: thousands of large glyphs are never held all at once.
        var perSide = Math.Max(1, maxSide / (size + 2 * Padding));
        var batch = Math.Max(1, perSide * perSide);
        for (var start = 0; start < codepoints.Length; start += batch)
        {
            var chunk = codepoints[start..Math.Min(codepoints.Length, start + batch)];
            GlyphInfo* glyphs;
            fixed (byte* data = face.Data)
            fixed (int* wanted = chunk)
                glyphs = Raylib.LoadFontData(data, face.Data.Length, size, wanted, chunk.Length, FontType.Default);
            if (glyphs is null)
                break;
            var cells = new (int Width, int Height)[chunk.Length];
            for (var i = 0; i < chunk.Length; i++)
            {
                var image = glyphs[i].Image;
                // A glyph many times the font's size is damage in the font; it is left empty rather than packed.
                var drawn = image.Data is not null && image.Width > 0 && image.Height > 0
                    && image.Width <= MaxGlyphSpan * size && image.Height <= MaxGlyphSpan * size
                    && image.Width + 2 * Padding <= maxSide && image.Height + 2 * Padding <= maxSide;
                cells[i] = drawn ? (image.Width, image.Height) : (0, 0);
            }
            foreach (var packed in Pack(cells, maxSide))
                pages.Add(MakePage(glyphs, cells, packed, size));
            // Each page holds its own copy of its glyphs' records; the glyphs' own images are let go there.
            for (var i = 0; i < chunk.Length; i++)
                Raylib.UnloadImage(glyphs[i].Image);
            Raylib.MemFree(glyphs);
        }
        return pages;
    }

    private static Font MakePage(GlyphInfo* rendered, (int Width, int Height)[] cells, Packed packed, int size)
    {
        var (width, height, count) = (packed.Width, packed.Height, packed.Glyphs.Length);
        // Raylib's font pages are white with the glyph's coverage as alpha; drawing tints them. Every smaller
        // size follows the page in the same array, for drawing small text smoothly.
        var (levels, bytes) = MipLevels(width, height);
        // Held only until the texture is made: outside the managed heap, so it is given back at once.
        var pixels = new Span<byte>(System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)bytes), bytes);
        for (var p = 0; p < pixels.Length; p += 2)
            pixels[p] = 255;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var k = 0; k < count; k++)
        {
            var i = packed.Glyphs[k];
            var (x, y) = packed.Places[k];
            var (w, h) = cells[i];
            var source = (byte*)rendered[i].Image.Data;
            for (var row = 0; row < h; row++)
                for (var column = 0; column < w; column++)
                    pixels[((y + row) * width + x + column) * 2 + 1] = source[row * w + column];
            recs[k] = new Rectangle(x, y, w, h);
            // Drawing needs a glyph's place and advance, never its own image again.
            glyphs[k] = rendered[i] with { Image = default };
        }
        Shrink(pixels, width, height, levels);

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
            System.Runtime.InteropServices.NativeMemory.Free(data);
        }
        return new Font
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs,
        };
    }

    /// <summary>How many sizes a page of <paramref name="width"/> x <paramref name="height"/> has down to one pixel,
    /// and the bytes all of them take, two a pixel.</summary>
    private static (int Levels, int Bytes) MipLevels(int width, int height)
    {
        var (levels, bytes) = (1, checked(width * height * 2));
        for (var (w, h) = (width, height); w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            bytes += w * h * 2;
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
            var (to, nw, nh) = (from + w * h * 2, Math.Max(1, w / 2), Math.Max(1, h / 2));
            for (var y = 0; y < nh; y++)
            {
                var (y0, y1) = (Math.Min(2 * y, h - 1), Math.Min(2 * y + 1, h - 1));
                for (var x = 0; x < nw; x++)
                {
                    var (x0, x1) = (Math.Min(2 * x, w - 1), Math.Min(2 * x + 1, w - 1));
                    var sum = pixels[from + (y0 * w + x0) * 2 + 1] + pixels[from + (y0 * w + x1) * 2 + 1]
                            + pixels[from + (y1 * w + x0) * 2 + 1] + pixels[from + (y1 * w + x1) * 2 + 1];
                    pixels[to + (y * nw + x) * 2 + 1] = (byte)((sum + 2) / 4);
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
