using System.Numerics;
using System.Text;
using Raylib_cs;

namespace StoneRoom.Desktop.Text;

/// <summary>Lays out and draws lines of text glyph by glyph, each glyph from whichever atlas page holds it.</summary>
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
