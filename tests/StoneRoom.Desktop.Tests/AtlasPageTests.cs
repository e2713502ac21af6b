using Raylib_cs;
using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Tests;

/// <summary>Glyph pages: why the game packs them itself, and that its packing keeps every glyph inside its page.</summary>
public class AtlasPageTests
{
    /// <summary>
    /// Raylib's own packing sizes its image from the glyphs' widths alone: one narrow glyph gets an image
    /// shorter than the font size, and a glyph as tall as the font would be copied past its end. A glyph
    /// one pixel tall shows the estimate without writing anywhere it should not. When this fails, Raylib
    /// has changed its packing and the game's own may no longer be needed.
    /// </summary>
    [Fact]
    public unsafe void Raylib_packs_one_narrow_glyph_into_an_image_shorter_than_the_font()
    {
        const int size = GlyphAtlas.RenderSize;
        var pixels = stackalloc byte[2];
        var glyph = new GlyphInfo
        {
            Value = 'l',
            Image = new Image { Data = pixels, Width = 2, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(&glyph, &recs, 1, size, AtlasPage.Padding, 0);
        try
        {
            Assert.True(atlas.Height < size, $"Raylib made a {atlas.Width}x{atlas.Height} image for one glyph of a {size} px font");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>Glyphs are rendered at least as large as the largest text is ever drawn on the screen at hand.</summary>
    [Theory]
    [InlineData(0.6f, 64)]          // a small screen
    [InlineData(1.0667f, 64)]       // 1280x1024
    [InlineData(1.125f, 64)]        // 1920x1080
    [InlineData(1.5f, 80)]          // 2560x1440
    [InlineData(2.25f, 112)]        // 3840x2160
    [InlineData(20f, 256)]          // no larger than a page can sensibly hold
    [InlineData(float.NaN, 64)]     // no monitor reported
    public void The_render_size_keeps_the_largest_text_at_or_below_its_rendered_size(float largestScale, int expected)
    {
        Assert.Equal(expected, GlyphAtlas.RenderSizeFor(largestScale));
    }

    public static TheoryData<int[]> Batches => new()
    {
        new[] { 12, 54 },                                    // one "j"
        new[] { 6, 42 },                                     // one "l"
        new[] { 0, 0 },                                      // a glyph with no pixels, such as a space
        new[] { 6, 42, 12, 54, 60, 70 },                     // narrow, then wide
        new[] { 300, 20 },                                   // a glyph wider than the page would be
        Enumerable.Repeat(new[] { 41, 45 }, 300).SelectMany(s => s).ToArray(), // a few hundred Chinese
        Enumerable.Range(1, 120).SelectMany(k => new[] { k % 37 + 1, k * 7 % 90 + 1 }).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_glyph_lies_inside_its_page_with_padding_and_apart_from_the_others(int[] sizes)
    {
        var glyphs = Enumerable.Range(0, sizes.Length / 2).Select(i => (sizes[2 * i], sizes[2 * i + 1])).ToArray();
        var (places, width, height) = AtlasPage.Pack(glyphs);
        const int p = AtlasPage.Padding;
        var cells = new List<(int L, int T, int R, int B)>();
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (x, y) = places[i];
            var (w, h) = glyphs[i];
            Assert.True(x >= p && y >= p && x + w + p <= width && y + h + p <= height,
                $"glyph {i} ({w}x{h}) at {x},{y} leaves a {width}x{height} page");
            cells.Add((x - p, y - p, x + w + p, y + h + p));
        }
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
                Assert.False(cells[i].L < cells[j].R && cells[j].L < cells[i].R && cells[i].T < cells[j].B && cells[j].T < cells[i].B,
                    $"glyphs {i} and {j} overlap");
    }
}
