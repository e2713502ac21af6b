using System.Numerics;
using System.Runtime.CompilerServices;
using StoneRoom.Desktop.Window;
using StoneRoom.Desktop.Text;
using StoneRoom.Components;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The widgets that carry text: labels, and input fields with their box, placeholder and caret. Each text is
/// laid out when it changes and kept with its widget; a steady frame only draws the glyph quads.
/// </summary>
internal sealed class WidgetPainter(TextPainter text, TextComposition composition)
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

    /// <summary>The label's text as laid out already, or null when it must be laid out (its glyphs are asked
    /// of the atlas, so that one build serves every text new in the frame).</summary>
    public TextRun? CurrentLabelRun(TextLabel label, Vector2 size) =>
        Current(label, label.Text, label.FontSize, size.X, label.Align);

    /// <summary>A label set in its object's rectangle: wrapped to its width, centred vertically, aligned as it says.</summary>
    public TextRun LabelRun(TextLabel label, Vector2 size) =>
        RunOf(label, label.Text, label.FontSize, size.X, label.Align, size.X);

    public static Rgba LabelColour(TextLabel label, Tint tint) => tint.Apply(label.Color);

    /// <summary>The field's shown text as laid out already, or null, as <see cref="CurrentLabelRun"/>.</summary>
    public TextRun? CurrentFieldRun(InputField field) => Current(field, Shown(field), field.FontSize, SingleLine, TextAlign.Left);

    /// <summary>Where the caret of <paramref name="field"/> (in a field <paramref name="width"/> wide) stands now,
    /// from the field's left edge, in the field's pixels; null before its text has been laid out.</summary>
    public float? CaretX(InputField field, float width) =>
        _runs.TryGetValue(field, out var run) ? CaretAt(run, width, placeholder: field.Text.Length == 0 && composition.For(field) is null) + width / 2 : null;

    /// <summary>The laid-out text a field shows now (its text, or its placeholder).</summary>
    public TextRun FieldRun(InputField field) => RunOf(field, Shown(field), field.FontSize, SingleLine, TextAlign.Left, 0);

    /// <summary>What a field shows besides its text, as <see cref="DrawRecord"/> state bits.</summary>
    public int FieldState(InputField field, double clock) =>
        (field.Focused ? DrawRecord.Focused : 0) | (field.Focused && clock % 1.0 < 0.5 ? DrawRecord.CaretShown : 0)
        | (field.Text.Length == 0 && composition.For(field) is null ? DrawRecord.Placeholder : 0);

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
    /// A field's text (or the placeholder, faded), and a caret while it is edited, in a field of
    /// <paramref name="size"/>; the text is clipped to the field inside <paramref name="region"/>. A long text
    /// scrolls so its end stays in view.
    /// </summary>
    public static void Field(TextRun run, Vector2 size, Matrix3x2 toTarget, Tint tint, int state, PixelRect? region)
    {
        var half = size / 2;
        var placeholder = (state & DrawRecord.Placeholder) != 0;
        var color = placeholder ? Placeholder : Rgba.Ink;
        var x = TextLeft(run, size.X);
        var y = -run.FontSize / 2;

        using (Clip.To(toTarget, -half + new Vector2(4, 0), size - new Vector2(8, 0), region))
        {
            Draw(run, Matrix3x2.CreateTranslation(x, 0) * toTarget, tint.Apply(color));
            // What an input method is composing stands after the text, underlined, until it is committed.
            if (run.Composed is { } composed)
                Quads.Fill(new RectF(x + composed.From, y + run.FontSize + 3, composed.To - composed.From, 2), toTarget, tint.Apply(Rgba.Ink));
        }

        // The caret says where typing goes without flickering.
        if ((state & DrawRecord.CaretShown) != 0)
        {
            Blending.Straight();
            Quads.Fill(new RectF(CaretAt(run, size.X, placeholder), y - 2, 2.5f, run.FontSize + 6), toTarget, tint.Apply(Rgba.Ink));
        }
    }

    /// <summary>Where the text starts in a field <paramref name="width"/> wide: a long text scrolls so its end stays in view.</summary>
    private static float TextLeft(TextRun run, float width) =>
        -width / 2 + FieldPadding - MathF.Max(0, run.Width - (width - 2 * FieldPadding));

    private static float CaretAt(TextRun run, float width, bool placeholder) =>
        TextLeft(run, width) + (placeholder ? 0 : run.Composed?.Caret ?? run.Width) + 2;

    /// <summary>The glyph quads of <paramref name="run"/>, in straight colours.</summary>
    public static void Draw(TextRun run, Matrix3x2 toTarget, Rgba color)
    {
        Blending.Straight();
        foreach (var quad in run.Quads)
            Quads.Draw(quad.Texture, quad.Source, quad.Target, toTarget, color);
    }

    private string Shown(InputField field)
    {
        if (composition.For(field) is not { } composing)
            return field.Text.Length > 0 ? field.Text : field.Focused ? "" : field.Placeholder;
        // One string for as long as neither part changes, so the run laid out for it serves every frame.
        if (_composed is not { } c || !ReferenceEquals(c.Field, field) || !ReferenceEquals(c.Text, field.Text) || !ReferenceEquals(c.Composing, composing))
            _composed = c = (field, field.Text, composing, field.Text + composing);
        return c.Shown;
    }

    private (InputField Field, string Text, string Composing, string Shown)? _composed;

    private TextRun? Current(Widget widget, string shown, float size, float maxWidth, TextAlign align)
    {
        if (_runs.TryGetValue(widget, out var run) && run.Fits(shown, size, maxWidth, (int)align))
            return run;
        text.Atlas.Want(shown);
        return null;
    }

    /// <summary>The widget's laid-out text, laid out again only when what it shows or how has changed.</summary>
    private TextRun RunOf(Widget widget, string shown, float size, float maxWidth, TextAlign align, float boxWidth)
    {
        if (_runs.TryGetValue(widget, out var run) && run.Fits(shown, size, maxWidth, (int)align))
            return run;
        text.Atlas.Want(shown);
        text.Atlas.Build();
        run = text.Layout(shown, size, maxWidth, align, boxWidth);
        if (widget is InputField field && composition.For(field) is { } composing)
            run.Composed = (text.Measure(field.Text, size), run.Width, text.Measure(shown[..(field.Text.Length + composition.Caret)], size));
        Layouts++;
        _runs.AddOrUpdate(widget, run);
        return run;
    }
}
