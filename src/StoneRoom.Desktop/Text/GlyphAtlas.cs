using System.Text;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// Glyph textures for every character the game shows. Characters are asked for as texts appear, and each
/// batch of new ones is rendered into pages of its own (as many as it needs, each no larger than the GL
/// allows), so a character typed later never re-renders the pages before it. Each character comes from the Chinese face when it has the glyph, else the Latin one.
/// A page is packed by <see cref="AtlasPage"/>.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    /// <summary>
    /// Pixel size glyphs are rendered at on an ordinary screen; drawing scales them down with mipmaps, so this is
    /// about crispness when the window is large.
    /// </summary>
    public const int RenderSize = 64;

    /// <summary>The largest text the scenes show, in canvas pixels.</summary>
    private const float LargestText = 48;

    private const int MostRenderSize = 256;

    private readonly FontFile?[] _faces;
    private readonly List<GlyphPage> _pages = [];
    private readonly Dictionary<int, GlyphPage> _pageOf = [];
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _missing = [];

    private readonly int _renderSize;
    private readonly int _pageSide;

    /// <param name="fonts">The faces glyphs come from.</param>
    /// <param name="renderSize">Pixel size to render glyphs at; <see cref="RenderSizeFor"/> gives it for a screen.</param>
    /// <param name="pageSide">The largest page a side; by default the largest texture the GL holds, up to <see cref="AtlasPage.MostSide"/>.</param>
    public GlyphAtlas(FontChoice fonts, int renderSize = RenderSize, int? pageSide = null)
    {
        _faces = [fonts.Chinese, fonts.Latin];
        _renderSize = renderSize;
        _pageSide = pageSide ?? Math.Min(AtlasPage.MostSide, Gpu.LargestTexture);
    }


    /// <summary>
    /// The render size that keeps the largest text crisp at <paramref name="largestScale"/> canvas pixels a screen
    /// pixel (the window filling the screen): glyphs are only ever drawn at their rendered size or smaller.
    /// </summary>
    public static int RenderSizeFor(float largestScale)
    {
        var needed = LargestText * largestScale;
        if (!(needed > RenderSize))
            return RenderSize;
        return Math.Min((int)Math.Ceiling(needed / 16) * 16, MostRenderSize);
    }

    /// <summary>Notes the characters of <paramref name="text"/>; new ones are rendered by the next <see cref="Build"/>.</summary>
    public void Want(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!IsSkipped(rune.Value) && !_pageOf.ContainsKey(rune.Value) && !_missing.Contains(rune.Value))
                _pending.Add(rune.Value);
    }

    /// <summary>
    /// Characters that are not drawn: what is not a character at all, controls, and the combining marks that
    /// sit on the character before them, because drawing glyph by glyph cannot place a mark on its base. The
    /// text itself is kept whole; only its drawing leaves them out.
    /// </summary>
    public static bool IsSkipped(int codepoint)
    {
        if (!Rune.IsValid(codepoint))
            return true;
        var rune = new Rune(codepoint);
        return Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;
    }

    /// <summary>Renders the characters asked for since the last build: one page per face that supplies some.</summary>
    public void Build()
    {
        if (_pending.Count == 0)
            return;
        foreach (var group in _pending.GroupBy(FaceFor))
        {
            if (group.Key is not { } face)
            {
                _missing.UnionWith(group);
                continue;
            }
            var codepoints = group.ToArray();
            foreach (var page in AtlasPage.Load(face, codepoints, _renderSize, _pageSide))
            {
                _pages.Add(page);
                foreach (var codepoint in page.Glyphs.Keys)
                    _pageOf[codepoint] = page;
            }
            // What no page took could not be rendered at all.
            _missing.UnionWith(codepoints.Where(cp => !_pageOf.ContainsKey(cp)));
        }
        _pending.Clear();
    }

    /// <summary>True for a character no face has a glyph for; it is drawn as an empty box.</summary>
    public bool IsMissing(int codepoint) => _missing.Contains(codepoint);

    /// <summary>The page that holds <paramref name="codepoint"/>, or null for one never asked for.</summary>
    public GlyphPage? PageOf(int codepoint) => _pageOf.GetValueOrDefault(codepoint);

    private FontFile? FaceFor(int codepoint)
    {
        foreach (var face in _faces)
            if (face is not null && face.HasGlyph(codepoint))
                return face;
        return null;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            Gpu.Delete(page.Texture);
        _pages.Clear();
        _pageOf.Clear();
    }
}
