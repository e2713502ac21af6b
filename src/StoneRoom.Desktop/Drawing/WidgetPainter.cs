using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using Image = StoneRoom.Platform.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>Draws the widgets that carry text: labels, and input fields with their placeholder and caret.</summary>
internal sealed class WidgetPainter(TextPainter text)
{
    private const float FieldPadding = 10;
    private static readonly Rgba FieldBackground = new(255, 252, 246, 215);
    private static readonly Rgba FieldBorder = new(214, 190, 170);
    private readonly List<Vector2> _outline = [];

    /// <summary>A label set in its object's rectangle: wrapped to its width, centred vertically, aligned as it says.</summary>
    public void Label(TextLabel label, Vector2 size, Tint tint)
    {
        if (label.Text.Length == 0)
            return;
        var lines = text.Wrap(label.Text, label.FontSize, size.X);
        var lineHeight = label.FontSize * TextPainter.LineSpacing;
        var y = -(lines.Count - 1) * lineHeight / 2 - label.FontSize / 2;
        var color = tint.Apply(label.Color);
        foreach (var line in lines)
        {
            var width = text.Measure(line, label.FontSize);
            var x = label.Align switch
            {
                TextAlign.Left => -size.X / 2,
                TextAlign.Right => size.X / 2 - width,
                _ => -width / 2,
            };
            text.DrawLine(line, new Vector2(x, y), label.FontSize, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// A field: a soft box when the scene gives it no picture, the text (or the placeholder, faded, when
    /// empty), and a blinking caret while it is edited. A long text scrolls so its end stays in view.
    /// </summary>
    public void Field(InputField field, SceneObject obj, Matrix3x2 toTarget, Tint tint, double clock)
    {
        var size = obj.Size;
        var half = size / 2;
        if (obj.GetWidget<Image>() is null)
        {
            Outline.RoundedRect(_outline, -half.X, -half.Y, size.X, size.Y, MathF.Min(14, half.Y));
            FillOutline(field.Focused ? FieldBorder.Mix(Rgba.Ink, 0.3f) : FieldBorder, tint);
            Outline.RoundedRect(_outline, -half.X + 2, -half.Y + 2, size.X - 4, size.Y - 4, MathF.Min(12, half.Y - 2));
            FillOutline(FieldBackground, tint);
        }

        var shown = field.Text.Length > 0 ? field.Text : field.Focused ? "" : field.Placeholder;
        var color = field.Text.Length > 0 ? Rgba.Ink : Rgba.Ink.WithAlpha(110);
        var width = text.Measure(shown, field.FontSize);
        var room = size.X - 2 * FieldPadding;
        var x = -half.X + FieldPadding - MathF.Max(0, width - room);
        var y = -field.FontSize / 2;

        using (Clip.To(toTarget, -half + new Vector2(4, 0), size - new Vector2(8, 0)))
            text.DrawLine(shown, new Vector2(x, y), field.FontSize, tint.Apply(color));

        // Half a second on, half a second off: the caret says where typing goes without flickering.
        if (field.Focused && clock % 1.0 < 0.5)
        {
            var caretX = x + (field.Text.Length > 0 ? width : 0) + 2;
            _outline.Clear();
            _outline.AddRange([new(caretX, y - 2), new(caretX + 2.5f, y - 2), new(caretX + 2.5f, y + field.FontSize + 4), new(caretX, y + field.FontSize + 4)]);
            FillOutline(Rgba.Ink, tint);
        }
    }

    private void FillOutline(Rgba color, Tint tint)
    {
        var c = tint.Apply(color);
        Triangles.Begin(_outline.Count * 3);
        for (var i = 1; i < _outline.Count - 1; i++)
        {
            Triangles.Vertex(_outline[0], c);
            Triangles.Vertex(_outline[i], c);
            Triangles.Vertex(_outline[i + 1], c);
        }
        Triangles.End();
    }
}
