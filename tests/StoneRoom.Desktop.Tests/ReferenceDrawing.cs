/*
 * Renders a scene to pixels by walking its object tree afresh on each call. Shoot first gathers
 * the text into the atlas and builds it, then draws from each root inside WindowFixture.Render and
 * reduces the result. Draw handles one object and then its children, handing opacity down as an
 * argument and position through the shared Gpu.Transform, which each call puts back before it
 * returns.
 */
using System.Numerics;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The scene drawn the plain way, as the window drew it before pictures were kept: every shape of every look
/// tessellated where it stands and every glyph drawn straight from the atlas, at twice the size and then
/// averaged down, four samples a pixel as multisampling gave. What the kept pictures show is held to this.
/// </summary>
internal static class ReferenceDrawing
{
    /// <summary>
    /// Samples along each side, so 2 gives 2 × 2 = 4 a pixel. The target size, the transform and
    /// the reduction must all use the same number.
    /// </summary>
    public const int Supersample = 2;

    /// <summary>The scene drawn at <paramref name="scale"/> window pixels a canvas pixel.</summary>
    public static Pixels Shoot(TextPainter text, Scene scene, float scale = 1)
    {
        var painter = new LookPainter(text);
        var widgets = new WidgetPainter(text, new TextComposition());
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetWidget<TextLabel>() is { } label)
                text.Atlas.Want(label.Text);
            // Both texts are asked for, since Draw shows one or the other.
            if (obj.GetWidget<InputField>() is { } field)
                text.Atlas.Want(field.Text + field.Placeholder);
            foreach (var shape in obj.GetWidget<Image>()?.Look?.Shapes ?? [])
                if (shape is Shape.Text t)
                    text.Atlas.Want(t.Value);
        }
        text.Atlas.Build();

        // The cast comes before the multiplication, so the target is a whole multiple of
        // Supersample: a side of 100.5 becomes 100, then 200, and reduces to 100.
        var (width, height) = ((int)(Canvas.Width * scale) * Supersample, (int)(Canvas.Height * scale) * Supersample);
        return WindowFixture.Render(width, height, () =>
        {
            Gpu.Transform = Matrix3x2.CreateScale(Supersample * scale);
            foreach (var root in scene.Roots)
                Draw(root, 1, painter, widgets, text);
            Gpu.Transform = Matrix3x2.Identity;
        }).Reduced(Supersample);
    }

    private static void Draw(SceneObject obj, float alpha, LookPainter painter, WidgetPainter widgets, TextPainter text)
    {
        if (!obj.Active)
            return;
        // A missing group or player counts as 1. A group at 0.5 under a parent at 0.5 gives 0.25,
        // which the children inherit.
        alpha *= (obj.GetWidget<OpacityGroup>()?.Alpha ?? 1) * (obj.GetWidget<AnimationPlayer>()?.CurrentPose.Alpha ?? 1);
        if (alpha <= 0.002f)
            return;
        // Only this object's tint is capped; children multiply the uncapped value, so 1.2 here and
        // 0.5 below give 0.6.
        var tint = new Tint(Math.Min(alpha, 1), 1);
        var around = Gpu.Transform;
        // The object's own placement applies first, then its parent's.
        Gpu.Transform = Placement.Local(obj) * around;
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
            painter.Paint(look, tint);
        if (obj.GetWidget<TextLabel>() is { Text.Length: > 0 } label)
        {
            var lines = text.Wrap(label.Text, label.FontSize, obj.Size.X);
            var height = label.FontSize * TextPainter.LineSpacing;
            var y = -(lines.Count - 1) * height / 2 - label.FontSize / 2;
            foreach (var line in lines)
            {
                var width = text.Measure(line, label.FontSize);
                // Measured from the object's centre: for a width of 100 and a line of 60, x is -50
                // left, -10 right and -30 centred.
                var x = label.Align switch { TextAlign.Left => -obj.Size.X / 2, TextAlign.Right => obj.Size.X / 2 - width, _ => -width / 2 };
                text.DrawLine(line, new Vector2(x, y), label.FontSize, tint.Apply(label.Color));
                y += height;
            }
        }
        if (obj.GetWidget<InputField>() is { } field)
        {
            if (widgets.FieldBox(field, obj) is { } box)
                painter.Paint(box, tint);
            var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
            var colour = field.Text.Length > 0 ? Rgba.Ink : WidgetPainter.Placeholder;
            text.DrawLine(shown, new Vector2(-obj.Size.X / 2 + 10, -field.FontSize / 2), field.FontSize, tint.Apply(colour));
        }
        foreach (var child in obj.Children)
            Draw(child, alpha, painter, widgets, text);
        // Siblings must start from the parent's transform. The early returns above come before it
        // is changed, so they have nothing to restore.
        Gpu.Transform = around;
    }
}
