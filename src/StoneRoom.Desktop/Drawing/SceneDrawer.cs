using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;
using Image = StoneRoom.Platform.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws a scene as a retained picture: parents before children, siblings in order, only what is shown in
/// the scene. Each object draws its picture, then its label, then its input field, then its children, all
/// in its own transform. <see cref="Prepare"/> renders what is new (pictures, glyphs) before a frame is
/// drawn; <see cref="Draw"/> then only places quads, and allocates nothing when the scene is steady.
/// </summary>
internal sealed class SceneDrawer(TextPainter text, InputRouter input) : IDisposable
{
    /// <summary>Frames the canvas's scale must hold still before pictures are rendered again at it: a
    /// window being dragged larger shows its old pictures stretched for a moment, not a stall each frame.</summary>
    private const int SettleFrames = 6;

    /// <summary>Time a frame may spend rendering pictures (at least one is rendered when any is missing): a
    /// new scene shows at once, drawn shape by shape where its pictures are not ready, and they follow over
    /// the next frames.</summary>
    private static readonly TimeSpan PictureTimePerFrame = TimeSpan.FromMilliseconds(6);

    private long _prepared;

    private readonly PictureCache _pictures = new(text);
    private readonly LookPainter _direct = new(text);
    private readonly WidgetPainter _widgets = new(text);
    private readonly FocusRingPainter _ring = new();
    private float _scale = float.NaN;
    private int _sameScaleFrames;

    /// <summary>Pictures rendered and texts laid out so far: a frame that leaves it as it was drew nothing new.</summary>
    public long Work => _pictures.Renders + _widgets.Layouts;

    /// <summary>
    /// Renders every picture and glyph <paramref name="scene"/> shows that is not ready for
    /// <paramref name="canvasToTarget"/>'s scale. Call it outside any drawing into a texture; with
    /// <paramref name="now"/> a picture of another scale is rendered again at once (for a screenshot).
    /// </summary>
    public void Prepare(Scene scene, Matrix3x2 canvasToTarget, bool now = false)
    {
        var scale = new Vector2(canvasToTarget.M11, canvasToTarget.M12).Length();
        if (!now)
        {
            _sameScaleFrames = scale == _scale ? _sameScaleFrames + 1 : 0;
            _scale = scale;
        }
        var refresh = now || _sameScaleFrames >= SettleFrames;
        _pictures.BeginFrame();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            PrepareObject(roots[i], Tint.None, 1, scale, refresh);
        _ring.Prepare(_pictures, input, scale, refresh);
        // The program's first frame renders none, so the window shows at once; later ones a few milliseconds' worth.
        _pictures.RenderPending(scale, now ? TimeSpan.MaxValue : _prepared++ == 0 ? TimeSpan.Zero : PictureTimePerFrame);
        text.Atlas.Build();
    }

    /// <summary>Draws <paramref name="scene"/> into whatever target is bound, through <paramref name="canvasToTarget"/>.</summary>
    public void Draw(Scene scene, Matrix3x2 canvasToTarget, double clock)
    {
        Blending.Straight();
        // Quads come in either winding once an object is mirrored; none of them has a back side worth hiding.
        Rlgl.DisableBackfaceCulling();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            DrawObject(roots[i], Tint.None, 1, canvasToTarget, clock);
        _ring.Draw(_pictures, input, canvasToTarget);
        // The batch draws later; what it holds must reach the target before culling and blending change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// What drawing <paramref name="scene"/> through <paramref name="canvasToTarget"/> would draw now, part by
    /// part, in drawing order, into <paramref name="records"/>: the retained canvas compares it with the last frame's.
    /// </summary>
    public void Collect(Scene scene, Matrix3x2 canvasToTarget, double clock, List<DrawRecord> records)
    {
        records.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            CollectObject(roots[i], Tint.None, 1, canvasToTarget, clock, records);
        _ring.Collect(_pictures, input, canvasToTarget, records);
    }

    private void CollectObject(SceneObject obj, Tint tint, float standing, Matrix3x2 parentToTarget, double clock, List<DrawRecord> records)
    {
        if (!Shows(obj, ref tint))
            return;
        standing *= Standing(obj);
        var toTarget = Placement.Local(obj) * parentToTarget;
        var alpha = Alpha(tint);
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
            records.Add(PictureRecord(obj, look, tint, standing, toTarget));
        if (obj.GetWidget<TextLabel>() is { Text.Length: > 0 } label)
        {
            var run = _widgets.LabelRun(label, obj.Size);
            records.Add(new DrawRecord(obj, DrawRecord.LabelDrawn, run, 0, toTarget, WidgetPainter.LabelColour(label, tint), 0,
                DrawRecord.Around(run.Bounds, toTarget)));
        }
        if (obj.GetWidget<InputField>() is { } field)
        {
            if (_widgets.FieldBox(field, obj) is { } box)
                records.Add(PictureRecord(obj, box, tint, standing, toTarget));
            var state = (field.Focused ? 1 : 0) | (WidgetPainter.CaretShown(field, clock) ? 2 : 0);
            var rect = new Rectangle(-obj.Size.X / 2 - 4, -obj.Size.Y / 2 - 4, obj.Size.X + 8, obj.Size.Y + 8);
            records.Add(new DrawRecord(obj, DrawRecord.FieldDrawn, _widgets.FieldRun(field), 0, toTarget, new Color(alpha, alpha, alpha, alpha),
                state, DrawRecord.Around(rect, toTarget)));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            CollectObject(children[i], tint, standing, toTarget, clock, records);
    }

    private DrawRecord PictureRecord(SceneObject obj, Look look, Tint tint, float standing, Matrix3x2 toTarget)
    {
        var alpha = Alpha(tint);
        // A look never prepared is drawn shape by shape, somewhere inside its object's frame: all of it is at stake.
        return _pictures.TryGet(look, tint.Shade, standing, out var picture)
            ? new DrawRecord(obj, DrawRecord.PictureDrawn, look, picture.Texture, toTarget, new Color(alpha, alpha, alpha, alpha), 0,
                PictureBox(look, tint, standing, toTarget))
            : new DrawRecord(obj, DrawRecord.PictureDrawn, look, 0, toTarget, default, 0, Everywhere);
    }

    private static readonly Box Everywhere = new(-1e6f, -1e6f, 1e6f, 1e6f);

    private static byte Alpha(Tint tint) => (byte)Math.Clamp(tint.Alpha * 255 + 0.5f, 0, 255);

    private void PrepareObject(SceneObject obj, Tint tint, float standing, float scale, bool refresh)
    {
        if (!Shows(obj, ref tint))
            return;
        standing *= Standing(obj);
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
            _pictures.Want(look, tint.Shade, standing, scale, refresh);
        if (obj.GetWidget<TextLabel>() is { } label)
            _widgets.WantGlyphs(label);
        if (obj.GetWidget<InputField>() is { } field)
        {
            if (_widgets.FieldBox(field, obj) is { } box)
                _pictures.Want(box, tint.Shade, standing, scale, refresh);
            _widgets.WantGlyphs(field);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            PrepareObject(children[i], tint, standing, scale, refresh);
    }

    private void DrawObject(SceneObject obj, Tint tint, float standing, Matrix3x2 parentToTarget, double clock)
    {
        if (!Shows(obj, ref tint))
            return;
        standing *= Standing(obj);
        var toTarget = Placement.Local(obj) * parentToTarget;
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look } && InRegion(PictureBox(look, tint, standing, toTarget)))
            Picture(look, tint, standing, toTarget);
        if (obj.GetWidget<TextLabel>() is { Text.Length: > 0 } label
            && InRegion(DrawRecord.Around(_widgets.LabelRun(label, obj.Size).Bounds, toTarget)))
            _widgets.Label(label, obj.Size, toTarget, tint);
        if (obj.GetWidget<InputField>() is { } field)
        {
            if (_widgets.FieldBox(field, obj) is { } box)
                Picture(box, tint, standing, toTarget);
            _widgets.Field(field, obj, toTarget, tint, clock);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            DrawObject(children[i], tint, standing, toTarget, clock);
    }

    /// <summary>Whether a part with this box reaches the region being drawn again; everything does when there is none.
    /// Left out, a part costs the renderer nothing at all, where a clipped one still costs it its set-up.</summary>
    private static bool InRegion(Box box) =>
        Clip.Region is not { } r || (box.Right >= r.X && box.Left <= r.X + r.Width && box.Bottom >= r.Y && box.Top <= r.Y + r.Height);

    private Box PictureBox(Look look, Tint tint, float standing, Matrix3x2 toTarget) =>
        _pictures.TryGet(look, tint.Shade, standing, out var picture) ? DrawRecord.Around(picture.Target, toTarget) : Everywhere;

    /// <summary>One quad of the look's texture, its opacity as the tint; drawn shape by shape only if it was never prepared.</summary>
    private void Picture(Look look, Tint tint, float standing, Matrix3x2 toTarget)
    {
        if (_pictures.TryGet(look, tint.Shade, standing, out var picture))
        {
            var a = Alpha(tint);
            Blending.Pictures();
            Quads.Draw(picture.Texture, PictureCache.WholeFlipped, picture.Target, toTarget, new Color(a, a, a, a));
            return;
        }
        Blending.Straight();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(To4x4(toTarget));
        _direct.Paint(look, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>Whether <paramref name="obj"/> is drawn at all, and the tint it passes down: opacity multiplied, a button's shade.</summary>
    private bool Shows(SceneObject obj, ref Tint tint)
    {
        if (!obj.Active)
            return false;
        var alpha = tint.Alpha * (obj.GetWidget<OpacityGroup>()?.Alpha ?? 1)
                  * (obj.GetWidget<AnimationPlayer>()?.CurrentPose.Alpha ?? 1);
        if (alpha <= 0.002f)
            return false;
        tint = new Tint(Math.Min(alpha, 1), obj.GetWidget<Button>() is null ? tint.Shade : ButtonShade(obj));
        return true;
    }

    /// <summary>The scale an object stands at in its parent, leaving out its animation: pictures are rendered
    /// for how big an object is, not for each moment of a bounce.</summary>
    private static float Standing(SceneObject obj) => MathF.Max(MathF.Abs(obj.Scale.X), MathF.Abs(obj.Scale.Y));

    private float ButtonShade(SceneObject obj) =>
        input.Held == obj ? Tint.Pressed : input.Hovered == obj ? Tint.Hover : 1;

    /// <summary>Raylib reads matrices column-major (translation in M14, M24): the transpose of System.Numerics' layout.</summary>
    private static Matrix4x4 To4x4(Matrix3x2 m) => new(
        m.M11, m.M21, 0, m.M31,
        m.M12, m.M22, 0, m.M32,
        0, 0, 1, 0,
        0, 0, 0, 1);

    public void Dispose() => _pictures.Dispose();
}
