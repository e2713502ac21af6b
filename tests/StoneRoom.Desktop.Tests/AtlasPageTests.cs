using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Tests;

/// <summary>Glyph pages: the game's packing keeps every glyph inside its page.</summary>
public class AtlasPageTests
{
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

    public static TheoryData<int[], int> Batches => new()
    {
        { new[] { 12, 54 }, AtlasPage.MostSide },                                     // one "j"
        { new[] { 6, 42 }, AtlasPage.MostSide },                                      // one "l"
        { new[] { 0, 0 }, AtlasPage.MostSide },                                       // a glyph with no pixels, such as a space
        { new[] { 6, 42, 12, 54, 60, 70 }, AtlasPage.MostSide },                      // narrow, then wide
        { new[] { 300, 20 }, AtlasPage.MostSide },                                    // a glyph wider than the page would be
        { Enumerable.Repeat(new[] { 41, 45 }, 300).SelectMany(s => s).ToArray(), AtlasPage.MostSide }, // a few hundred Chinese
        { Enumerable.Range(1, 120).SelectMany(k => new[] { k % 37 + 1, k * 7 % 90 + 1 }).ToArray(), AtlasPage.MostSide },
        // Thousands of Chinese at the largest render size, on pages of the most a GL must allow and of the most made.
        { Enumerable.Repeat(new[] { 230, 250 }, 3000).SelectMany(s => s).ToArray(), 1024 },
        { Enumerable.Repeat(new[] { 230, 250 }, 3000).SelectMany(s => s).ToArray(), AtlasPage.MostSide },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_glyph_lies_inside_a_page_no_larger_than_allowed_with_padding_and_apart_from_the_others(int[] sizes, int maxSide)
    {
        var glyphs = Enumerable.Range(0, sizes.Length / 2).Select(i => (sizes[2 * i], sizes[2 * i + 1])).ToArray();
        var pages = AtlasPage.Pack(glyphs, maxSide);
        const int p = AtlasPage.Padding;

        Assert.Equal(Enumerable.Range(0, glyphs.Length), pages.SelectMany(page => page.Glyphs).Order());
        foreach (var (indices, places, width, height) in pages)
        {
            Assert.True(width <= maxSide && height <= maxSide, $"a {width}x{height} page, where {maxSide} is the most");
            var cells = new List<(int L, int T, int R, int B)>();
            for (var k = 0; k < indices.Length; k++)
            {
                var (x, y) = places[k];
                var (w, h) = glyphs[indices[k]];
                Assert.True(x >= p && y >= p && x + w + p <= width && y + h + p <= height,
                    $"glyph {indices[k]} ({w}x{h}) at {x},{y} leaves a {width}x{height} page");
                cells.Add((x - p, y - p, x + w + p, y + h + p));
            }
            for (var i = 0; i < cells.Count; i++)
                for (var j = i + 1; j < cells.Count; j++)
                    Assert.False(cells[i].L < cells[j].R && cells[j].L < cells[i].R && cells[i].T < cells[j].B && cells[j].T < cells[i].B,
                        $"glyphs {indices[i]} and {indices[j]} overlap");
        }
    }
}

/// <summary>The atlas itself, in the real window's GL.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasTests(WindowFixture window)
{
    [Fact]
    public unsafe void Thousands_of_glyphs_at_the_largest_render_size_go_on_pages_the_GL_can_hold()
    {
        var face = window.Fonts.Chinese ?? throw new InvalidOperationException("no Chinese font");
        var text = string.Concat(Enumerable.Range(0x4E00, 0x9FA5 - 0x4E00).Where(face.HasGlyph).Take(2000).Select(char.ConvertFromUtf32));
        var largest = GlyphAtlas.RenderSizeFor(100);
        using var atlas = new GlyphAtlas(window.Fonts, largest);
        atlas.Want(text);
        atlas.Build();

        var side = Math.Min(AtlasPage.MostSide, Platform.Gpu.LargestTexture);
        var pages = text.EnumerateRunes().Select(r => atlas.PageOf(r.Value)!.Texture).DistinctBy(t => t.Id).ToList();
        Assert.True(pages.Count > 1, "thousands of large glyphs on one page");
        Assert.All(pages, page => Assert.True(page.Width <= side && page.Height <= side,
            $"a {page.Width}x{page.Height} page where the GL holds {side}"));
        foreach (var rune in text.EnumerateRunes())
        {
            Assert.False(atlas.IsMissing(rune.Value), $"U+{rune.Value:X4} has no glyph");
            var page = atlas.PageOf(rune.Value)!;
            var rec = page[rune.Value].Rect;
            Assert.True(rec.Width > 0 && rec.X + rec.Width <= page.Texture.Width && rec.Y + rec.Height <= page.Texture.Height,
                $"U+{rune.Value:X4} at {rec.X},{rec.Y} ({rec.Width}x{rec.Height}) on a {page.Texture.Width}x{page.Texture.Height} page");
        }
    }
}
