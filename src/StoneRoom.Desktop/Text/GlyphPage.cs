using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Text;

/// <summary>Where a glyph lies on its page (pixels), where it sits from the pen at the line's top, and its
/// advance, at the page's size.</summary>
internal readonly record struct PageGlyph(RectF Rect, int OffsetX, int OffsetY, int AdvanceX);

/// <summary>One texture of glyphs rendered at <see cref="BaseSize"/> pixels, each with
/// <see cref="Padding"/> empty pixels around it.</summary>
internal sealed class GlyphPage(Texture texture, int baseSize, int padding, Dictionary<int, PageGlyph> glyphs)
{
    public Texture Texture { get; } = texture;
    public int BaseSize { get; } = baseSize;
    public int Padding { get; } = padding;
    public IReadOnlyDictionary<int, PageGlyph> Glyphs { get; } = glyphs;

    public PageGlyph this[int codepoint] => glyphs[codepoint];
}
