using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using Image = StoneRoom.Platform.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws the widgets that carry text: labels, and input fields with their box, placeholder and caret. Each
/// text is laid out when it changes and kept with its widget; a steady frame only draws the glyph quads.
/// </summary>
internal sealed class WidgetPainter(TextPainter text)
{
    private const float FieldPadding = 10;
    private const float SingleLine = -1;
    private static readonly Rgba FieldBackground = new(255, 252, 246, 215);
    private static readonly Rgba FieldBorder = new(214, 190, 170);

    /// <summary>An empty field's placeholder: fainter than typed text, yet as readable as any other text.</summary>
    public static readonly Rgba Placeholder = Rgba.Ink.WithAlpha(235);

    private readonly ConditionalWeakTable<Widget, TextRun> _runs = new();
    private readonly Dictionary<(Vector2 Size, bool Focused), Look> _fieldBoxes = [];

    /// <summary>Texts laid out so far.</summary>
    public int Layouts { get; private set; }

    /// <summary>Notes the characters of a text about to be laid out, so that one atlas build serves the frame.</summary>
    public void WantGlyphs(TextLabel label)
    {
        if (!Current(label, label.Text, label.FontSize, label.Object.Size.X, label.Align))
            text.Atlas.Want(label.Text);
    }

    public void WantGlyphs(InputField field)
    {
        var shown = Shown(field);
        if (!Current(field, shown, field.FontSize, SingleLine, TextAlign.Left))
            text.Atlas.Want(shown);
    }

    /// <summary>A label set in its object's rectangle: wrapped to its width, centred vertically, aligned as it says.</summary>
    public void Label(TextLabel label, Vector2 size, Matrix3x2 toTarget, Tint tint)
    {
        if (label.Text.Length == 0)
            return;
        Draw(LabelRun(label, size), toTarget, LabelColour(label, tint));
    }

    public TextRun LabelRun(TextLabel label, Vector2 size) =>
        RunOf(label, label.Text, label.FontSize, size.X, label.Align, size.X);

    public static Color LabelColour(TextLabel label, Tint tint) => tint.Apply(label.Color);

    /// <summary>The laid-out text a field shows now (its text, or its placeholder).</summary>
    public TextRun FieldRun(InputField field) => RunOf(field, Shown(field), field.FontSize, SingleLine, TextAlign.Left, 0);

    /// <summary>Whether the caret shows at <paramref name="clock"/>: half a second on, half a second off.</summary>
    public static bool CaretShown(InputField field, double clock) => field.Focused && clock % 1.0 < 0.5;

    /// <summary>The soft box drawn behind a field the scene gives no picture; null when it has one.</summary>
    public Look? FieldBox(InputField field, SceneObject obj)
    {
        if (obj.GetWidget<Image>() is not null)
            return null;
        var key = (obj.Size, field.Focused);
        if (_fieldBoxes.TryGetValue(key, out var look))
            return look;
        var half = obj.Size / 2;
        var border = field.Focused ? FieldBorder.Mix(Rgba.Ink, 0.3f) : FieldBorder;
        look = new Look("field",
            new Shape.RoundedRect(-half.X, -half.Y, obj.Size.X, obj.Size.Y, MathF.Min(14, half.Y), border),
            new Shape.RoundedRect(-half.X + 2, -half.Y + 2, obj.Size.X - 4, obj.Size.Y - 4, MathF.Min(12, half.Y - 2), FieldBackground));
        _fieldBoxes[key] = look;
        return look;
    }

    /// <summary>
    /// A field's text (or the placeholder, faded, when empty), and a blinking caret while it is edited. A long
    /// text scrolls so its end stays in view.
    /// </summary>
    public void Field(InputField field, SceneObject obj, Matrix3x2 toTarget, Tint tint, double clock)
    {
        var size = obj.Size;
        var half = size / 2;
        var run = FieldRun(field);
        var color = field.Text.Length > 0 ? Rgba.Ink : Placeholder;
        var room = size.X - 2 * FieldPadding;
        var x = -half.X + FieldPadding - MathF.Max(0, run.Width - room);

        using (Clip.To(toTarget, -half + new Vector2(4, 0), size - new Vector2(8, 0)))
            Draw(run, Matrix3x2.CreateTranslation(x, 0) * toTarget, tint.Apply(color));

        // The caret says where typing goes without flickering.
        if (CaretShown(field, clock))
        {
            var caretX = x + (field.Text.Length > 0 ? run.Width : 0) + 2;
            var y = -field.FontSize / 2;
            Blending.Straight();
            Quads.Fill(new Rectangle(caretX, y - 2, 2.5f, field.FontSize + 6), toTarget, tint.Apply(Rgba.Ink));
        }
    }

    private static string Shown(InputField field) =>
        field.Text.Length > 0 ? field.Text : field.Focused ? "" : field.Placeholder;

    private bool Current(Widget widget, string shown, float size, float maxWidth, TextAlign align) =>
        _runs.TryGetValue(widget, out var run) && run.Fits(shown, size, maxWidth, (int)align);

    /// <summary>The widget's laid-out text, laid out again only when what it shows or how has changed.</summary>
    private TextRun RunOf(Widget widget, string shown, float size, float maxWidth, TextAlign align, float boxWidth)
    {
        if (_runs.TryGetValue(widget, out var run) && run.Fits(shown, size, maxWidth, (int)align))
            return run;
        text.Atlas.Want(shown);
        text.Atlas.Build();
        run = text.Layout(shown, size, maxWidth, align, boxWidth);
        Layouts++;
        _runs.AddOrUpdate(widget, run);
        return run;
    }

    private static void Draw(TextRun run, Matrix3x2 toTarget, Color color)
    {
        Blending.Straight();
        foreach (var quad in run.Quads)
            Quads.Draw(quad.Texture, quad.Source, quad.Target, toTarget, color);
    }
}
