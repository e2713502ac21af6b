using System.Numerics;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Text;

/// <summary>One glyph of a laid-out text: which texture, where in it, and where it lands in the text's frame.</summary>
internal readonly record struct GlyphQuad(Texture Texture, RectF Source, RectF Target);

/// <summary>
/// A text laid out once: the glyph quads of all its lines, in the frame of the object that shows it. It is
/// made again only when the text or its size, width or alignment change, so a steady frame just draws it.
/// </summary>
internal sealed class TextRun(string text, float fontSize, float maxWidth, int align, GlyphQuad[] quads, float width)
{
    public string Text { get; } = text;
    public float FontSize { get; } = fontSize;
    public float MaxWidth { get; } = maxWidth;
    public int Align { get; } = align;
    public GlyphQuad[] Quads { get; } = quads;

    /// <summary>For a field's text with an input method's composition after it: where the composition starts and
    /// ends and where the caret stands in it, from the text's left.</summary>
    public (float From, float To, float Caret)? Composed { get; set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; } = width;

    /// <summary>The box every quad lies in, in the text's frame (empty for no quads).</summary>
    public RectF Bounds { get; } = BoundsOf(quads);

    private static RectF BoundsOf(GlyphQuad[] quads)
    {
        if (quads.Length == 0)
            return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in quads)
        {
            x0 = MathF.Min(x0, q.Target.X);
            y0 = MathF.Min(y0, q.Target.Y);
            x1 = MathF.Max(x1, q.Target.X + q.Target.Width);
            y1 = MathF.Max(y1, q.Target.Y + q.Target.Height);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when this run shows <paramref name="text"/> laid out the same way; a changed string is a new object.</summary>
    public bool Fits(string text, float fontSize, float maxWidth, int align) =>
        ReferenceEquals(Text, text) && FontSize == fontSize && MaxWidth == maxWidth && Align == align;
}
