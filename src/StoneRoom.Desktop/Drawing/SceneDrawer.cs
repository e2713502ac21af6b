using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using Image = StoneRoom.Platform.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws a scene: parents before children, siblings in order, only what is shown in the scene. Each object
/// draws its picture, then its label, then its input field, then its children, all in its own transform.
/// </summary>
internal sealed class SceneDrawer(TextPainter text, InputRouter input)
{
    private readonly LookPainter _looks = new(text);
    private readonly WidgetPainter _widgets = new(text);

    /// <summary>Draws <paramref name="scene"/> into whatever target is bound, through <paramref name="canvasToTarget"/>.</summary>
    public void Draw(Scene scene, Matrix3x2 canvasToTarget, double clock)
    {
        GatherCharacters(scene);
        text.Atlas.Build();
        // Shapes come in either winding; none of them has a back side worth hiding.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(To4x4(canvasToTarget));
        foreach (var root in scene.Roots)
            DrawObject(root, Tint.None, canvasToTarget, clock);
        Rlgl.PopMatrix();
        // The batch draws later; what it holds must reach the screen before culling is on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawObject(SceneObject obj, Tint tint, Matrix3x2 parentToTarget, double clock)
    {
        if (!obj.Active)
            return;
        var alpha = tint.Alpha * (obj.GetWidget<OpacityGroup>()?.Alpha ?? 1)
                  * (obj.GetWidget<AnimationPlayer>()?.CurrentPose.Alpha ?? 1);
        if (alpha <= 0.002f)
            return;
        tint = new Tint(Math.Min(alpha, 1), obj.GetWidget<Button>() is null ? tint.Shade : ButtonShade(obj));

        var local = Placement.Local(obj);
        var toTarget = local * parentToTarget;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(To4x4(local));
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
            _looks.Paint(look, tint);
        if (obj.GetWidget<TextLabel>() is { } label)
            _widgets.Label(label, obj.Size, tint);
        if (obj.GetWidget<InputField>() is { } field)
            _widgets.Field(field, obj, toTarget, tint, clock);
        foreach (var child in obj.Children)
            DrawObject(child, tint, toTarget, clock);
        Rlgl.PopMatrix();
    }

    private float ButtonShade(SceneObject obj) =>
        input.Held == obj ? Tint.Pressed : input.Hovered == obj ? Tint.Hover : 1;

    /// <summary>Every character the scene may show this frame, typed ones included, gets its glyph before drawing.</summary>
    private void GatherCharacters(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetWidget<TextLabel>() is { } label)
                text.Atlas.Want(label.Text);
            if (obj.GetWidget<InputField>() is { } field)
            {
                text.Atlas.Want(field.Text);
                text.Atlas.Want(field.Placeholder);
            }
            if (obj.GetWidget<Image>()?.Look is { } look)
                foreach (var shape in look.Shapes)
                    if (shape is Shape.Text t)
                        text.Atlas.Want(t.Value);
        }
    }

    /// <summary>Raylib reads matrices column-major (translation in M14, M24): the transpose of System.Numerics' layout.</summary>
    private static Matrix4x4 To4x4(Matrix3x2 m) => new(
        m.M11, m.M21, 0, m.M31,
        m.M12, m.M22, 0, m.M32,
        0, 0, 1, 0,
        0, 0, 0, 1);
}
