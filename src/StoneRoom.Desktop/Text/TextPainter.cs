using System.Numerics;
using System.Text;
using Raylib_cs;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// Lays out and draws lines of text glyph by glyph, each glyph from whichever atlas page holds it: directly
/// (<see cref="DrawLine"/>, for pictures rendered once), or laid out once as a <see cref="TextRun"/>.
/// </summary>
internal sealed class TextPainter(GlyphAtlas atlas)
{
    /// <summary>Distance between baselines, as a share of the font size.</summary>
    public const float LineSpacing = 1.3f;

    public GlyphAtlas Atlas => atlas;

    public float Measure(string line, float size)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
            width += Advance(rune.Value, size);
        return width;
    }

    /// <summary>Draws one line with its top left at <paramref name="topLeft"/>, in the current transform.</summary>
    public void DrawLine(string line, Vector2 topLeft, float size, Color color)
    {
        var pen = topLeft;
        foreach (var rune in line.EnumerateRunes())
        {
            if (GlyphAtlas.IsSkipped(rune.Value))
                continue;
            if (atlas.IsMissing(rune.Value))
                MissingBox(pen, size, color);
            else if (rune.Value != ' ')
                Raylib.DrawTextCodepoint(atlas.PageOf(rune.Value), rune.Value, pen, size, color);
            pen.X += Advance(rune.Value, size);
        }
    }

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

    /// <summary>The quads of one line with its top left at <paramref name="topLeft"/>, as <see cref="DrawLine"/> would draw it.</summary>
    private void AddLine(List<GlyphQuad> quads, string line, Vector2 topLeft, float size)
    {
        var pen = topLeft;
        foreach (var rune in line.EnumerateRunes())
        {
            if (GlyphAtlas.IsSkipped(rune.Value))
                continue;
            if (atlas.IsMissing(rune.Value))
                AddMissingBox(quads, pen, size);
            else if (rune.Value != ' ')
                quads.Add(Glyph(atlas.PageOf(rune.Value), rune.Value, pen, size));
            pen.X += Advance(rune.Value, size);
        }
    }

    /// <summary>The same rectangles Raylib's own glyph drawing uses, padding included.</summary>
    private static GlyphQuad Glyph(Font page, int codepoint, Vector2 pen, float size)
    {
        var scale = size / page.BaseSize;
        var info = Raylib.GetGlyphInfo(page, codepoint);
        var rec = Raylib.GetGlyphAtlasRec(page, codepoint);
        var pad = page.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var target = new Rectangle(pen.X + (info.OffsetX - pad) * scale, pen.Y + (info.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
        // Texture coordinates, 0 to 1, so drawing needs nothing more of the page.
        var (w, h) = ((float)page.Texture.Width, (float)page.Texture.Height);
        return new GlyphQuad(page.Texture.Id, new Rectangle(source.X / w, source.Y / h, source.Width / w, source.Height / h), target);
    }

    private static void AddMissingBox(List<GlyphQuad> quads, Vector2 pen, float size)
    {
        var white = Rlgl.GetTextureIdDefault();
        var unit = new Rectangle(0, 0, 1, 1);
        var box = new Rectangle(pen.X + size * 0.1f, pen.Y + size * 0.1f, size * 0.7f, size * 0.85f);
        var t = MathF.Max(1, size / 16);
        quads.Add(new GlyphQuad(white, unit, box with { Height = t }));
        quads.Add(new GlyphQuad(white, unit, box with { Y = box.Y + box.Height - t, Height = t }));
        quads.Add(new GlyphQuad(white, unit, box with { Y = box.Y + t, Width = t, Height = box.Height - 2 * t }));
        quads.Add(new GlyphQuad(white, unit, new Rectangle(box.X + box.Width - t, box.Y + t, t, box.Height - 2 * t)));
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

    /// <summary>An empty box where a glyph is missing, so the player sees that something is there.</summary>
    private static void MissingBox(Vector2 pen, float size, Color color)
    {
        var box = new Rectangle(pen.X + size * 0.1f, pen.Y + size * 0.1f, size * 0.7f, size * 0.85f);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1, size / 16), color);
    }

    private float Advance(int codepoint, float size)
    {
        if (GlyphAtlas.IsSkipped(codepoint))
            return 0;
        if (atlas.IsMissing(codepoint))
            return size * 0.9f;
        var page = atlas.PageOf(codepoint);
        var glyph = Raylib.GetGlyphInfo(page, codepoint);
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(page, codepoint).Width;
        return advance * size / page.BaseSize;
    }
}
