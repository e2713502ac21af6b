using System.Numerics;
using System.Text;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// Lays out lines of text glyph by glyph, each glyph from whichever atlas page holds it, into glyph quads:
/// drawn at once (<see cref="DrawLine"/>, for pictures rendered once), or kept as a <see cref="TextRun"/>. Both
/// come from the one layout of a line, <see cref="AddLine"/>.
/// </summary>
internal sealed class TextPainter(GlyphAtlas atlas)
{
    /// <summary>Distance between baselines, as a share of the font size.</summary>
    public const float LineSpacing = 1.3f;

    private static readonly RectF Unit = new(0, 0, 1, 1);

    private readonly List<GlyphQuad> _line = [];

    public GlyphAtlas Atlas => atlas;

    public float Measure(string line, float size)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
            width += Advance(rune.Value, size);
        return width;
    }

    /// <summary>Draws one line with its top left at <paramref name="topLeft"/>, in the renderer's current transform.</summary>
    public void DrawLine(string line, Vector2 topLeft, float size, Rgba color)
    {
        _line.Clear();
        AddLine(_line, line, topLeft, size);
        foreach (var quad in _line)
        {
            Gpu.Use(quad.Texture);
            var (s, t) = (quad.Source, quad.Target);
            Corner(t.X, t.Y, s.X, s.Y, color);
            Corner(t.X, t.Y + t.Height, s.X, s.Y + s.Height, color);
            Corner(t.X + t.Width, t.Y + t.Height, s.X + s.Width, s.Y + s.Height, color);
            Corner(t.X, t.Y, s.X, s.Y, color);
            Corner(t.X + t.Width, t.Y + t.Height, s.X + s.Width, s.Y + s.Height, color);
            Corner(t.X + t.Width, t.Y, s.X + s.Width, s.Y, color);
        }
    }

    private static void Corner(float x, float y, float u, float v, Rgba color) => Gpu.Vertex(new Vector2(x, y), u, v, color);

    /// <summary>
    /// Lays out <paramref name="text"/> in a box of <paramref name="box"/> centred on the origin: wrapped to
    /// its width (none when <paramref name="maxWidth"/> is 0; kept as one line, line breaks and all, when it
    /// is negative, as a field shows what is typed), lines centred vertically on the origin and
    /// aligned as asked. The glyphs must be in the atlas already (<see cref="GlyphAtlas.Want"/>, <see cref="GlyphAtlas.Build"/>).
    /// </summary>
    public TextRun Layout(string text, float size, float maxWidth, TextAlign align, float boxWidth)
    {
        var lines = maxWidth < 0 ? [text] : Wrap(text, size, maxWidth);
        var lineHeight = size * LineSpacing;
        var y = -(lines.Count - 1) * lineHeight / 2 - size / 2;
        var quads = new List<GlyphQuad>(text.Length);
        var widest = 0f;
        foreach (var line in lines)
        {
            var width = Measure(line, size);
            widest = MathF.Max(widest, width);
            var x = align switch
            {
                TextAlign.Left => -boxWidth / 2,
                TextAlign.Right => boxWidth / 2 - width,
                _ => -width / 2,
            };
            AddLine(quads, line, new Vector2(x, y), size);
            y += lineHeight;
        }
        return new TextRun(text, size, maxWidth, (int)align, [.. quads], widest);
    }

    /// <summary>The quads of one line with its top left at <paramref name="topLeft"/>: each glyph its page's
    /// rectangle, padding included, placed from the pen; an empty box where no face has the glyph, so the
    /// player sees that something is there.</summary>
    private void AddLine(List<GlyphQuad> quads, string line, Vector2 topLeft, float size)
    {
        var pen = topLeft;
        foreach (var rune in line.EnumerateRunes())
        {
            if (GlyphAtlas.IsSkipped(rune.Value))
                continue;
            if (atlas.IsMissing(rune.Value) && rune.Value != ' ')
                AddMissingBox(quads, pen, size);
            else if (rune.Value != ' ' && atlas.PageOf(rune.Value) is { } page)
                quads.Add(Glyph(page, rune.Value, pen, size));
            pen.X += Advance(rune.Value, size);
        }
    }

    private static GlyphQuad Glyph(GlyphPage page, int codepoint, Vector2 pen, float size)
    {
        var scale = size / page.BaseSize;
        var glyph = page[codepoint];
        var (rec, pad) = (glyph.Rect, page.Padding);
        var source = new RectF(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var target = new RectF(pen.X + (glyph.OffsetX - pad) * scale, pen.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
        // Texture coordinates, 0 to 1, so drawing needs nothing more of the page.
        var (w, h) = ((float)page.Texture.Width, page.Texture.Height);
        return new GlyphQuad(page.Texture, new RectF(source.X / w, source.Y / h, source.Width / w, source.Height / h), target);
    }

    private static void AddMissingBox(List<GlyphQuad> quads, Vector2 pen, float size)
    {
        var white = Gpu.White;
        var box = new RectF(pen.X + size * 0.1f, pen.Y + size * 0.1f, size * 0.7f, size * 0.85f);
        var t = MathF.Max(1, size / 16);
        quads.Add(new GlyphQuad(white, Unit, box with { Height = t }));
        quads.Add(new GlyphQuad(white, Unit, box with { Y = box.Y + box.Height - t, Height = t }));
        quads.Add(new GlyphQuad(white, Unit, box with { Y = box.Y + t, Width = t, Height = box.Height - 2 * t }));
        quads.Add(new GlyphQuad(white, Unit, new RectF(box.X + box.Width - t, box.Y + t, t, box.Height - 2 * t)));
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (none when it is 0).
    /// Chinese breaks between any two characters; a break at a space is preferred where there is one.
    /// </summary>
    public List<string> Wrap(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (maxWidth <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            var width = 0f;
            foreach (var rune in paragraph.EnumerateRunes())
            {
                var advance = Advance(rune.Value, size);
                if (width + advance > maxWidth && line.Length > 0)
                {
                    var current = line.ToString();
                    var space = current.LastIndexOf(' ');
                    var cut = space > 0 && rune.Value != ' ' ? space : current.Length;
                    lines.Add(current[..cut].TrimEnd());
                    line.Clear().Append(current[cut..].TrimStart());
                    width = Measure(line.ToString(), size);
                    if (rune.Value == ' ' && line.Length == 0)
                        continue;
                }
                line.Append(rune.ToString());
                width += advance;
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private float Advance(int codepoint, float size)
    {
        if (GlyphAtlas.IsSkipped(codepoint))
            return 0;
        if (atlas.IsMissing(codepoint))
            return codepoint == ' ' ? size / 4 : size * 0.9f;
        if (atlas.PageOf(codepoint) is not { } page)
            return 0;
        var glyph = page[codepoint];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Rect.Width;
        return advance * size / page.BaseSize;
    }
}
