using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;
using StoneRoom.Desktop.Text;
using StoneRoom.Components;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws a scene as a retained picture: parents before children, siblings in order, only what is shown in the
/// scene; each object its picture, then its label, then its input field, then its children, all in its own
/// transform; then the <see cref="Overlays"/>. <see cref="Collect"/> walks the scene once a frame into
/// <see cref="DrawRecord"/>s and renders what is new (pictures, glyphs); <see cref="Draw"/> then only places
/// quads from the records, and allocates nothing when the scene is steady.
/// </summary>
internal sealed class SceneDrawer(TextPainter text, InputRouter input, IProgramLooks looks) : IDisposable
{
    /// <summary>Frames the canvas's scale must hold still before pictures are rendered again at it: a
    /// window being dragged larger shows its old pictures stretched for a moment, not a stall each frame.</summary>
    private const int SettleFrames = 6;

    /// <summary>Parts of an object, so that each keeps its place from frame to frame.</summary>
    private const int ImagePart = 0, LabelPart = 1, FieldBoxPart = 2, FieldTextPart = 3;

    /// <summary>Time a frame may spend rendering pictures (at least one is rendered when any is missing): a
    /// new scene shows at once, drawn shape by shape where its pictures are not ready, and they follow over
    /// the next frames.</summary>
    private static readonly TimeSpan PictureTimePerFrame = TimeSpan.FromMilliseconds(6);

    /// <summary>A part whose picture is not rendered is drawn somewhere inside its object's frame: all of it is at stake.</summary>
    private static readonly Box Everywhere = new(-1e6f, -1e6f, 1e6f, 1e6f);

    private readonly PictureCache _pictures = new(text);
    private readonly LookPainter _direct = new(text);
    private readonly WidgetPainter _widgets = new(text);
    private readonly List<(int Index, float Standing)> _looks = [];
    private readonly List<int> _unlaid = [];
    private readonly List<DrawRecord> _afresh = [];
    private long _collected;
    private float _scale = float.NaN;
    private int _sameScaleFrames;

    // The frame being walked: set by Collect for the calls it makes.
    private List<DrawRecord> _parts = [];
    private float _walkScale;
    private bool _refresh;
    private double _clock;

    /// <summary>What the window draws over every scene, the keyboard's focus ring first; see <see cref="IOverlay"/>.</summary>
    public List<IOverlay> Overlays { get; } = [new FocusRingPainter(input, looks)];

    /// <summary>Pictures rendered and texts laid out so far: a frame that leaves it as it was drew nothing new.</summary>
    public long Work => _pictures.Renders + _widgets.Layouts;

    /// <summary>
    /// Puts into <paramref name="parts"/> what drawing <paramref name="scene"/> through
    /// <paramref name="canvasToTarget"/> draws now, in drawing order, rendering first every picture and glyph
    /// that is not ready at its scale (a few milliseconds' worth a frame; all of them with
    /// <paramref name="now"/>, for a picture of another scale such as a screenshot). Call it outside any
    /// drawing into a texture.
    /// </summary>
    public void Collect(Scene scene, Matrix3x2 canvasToTarget, double clock, List<DrawRecord> parts, bool now = false) =>
        Collect(scene, canvasToTarget, clock, parts, now, render: true);

    /// <summary>Draws <paramref name="scene"/> whole into whatever target is bound, rendering no picture (what has
    /// none is drawn shape by shape), so it may be called inside any drawing: for a window drawn afresh each frame.</summary>
    public void Draw(Scene scene, Matrix3x2 canvasToTarget, double clock)
    {
        Collect(scene, canvasToTarget, clock, _afresh, now: false, render: false);
        Draw(_afresh, null);
    }

    private void Collect(Scene scene, Matrix3x2 canvasToTarget, double clock, List<DrawRecord> parts, bool now, bool render)
    {
        var scale = new Vector2(canvasToTarget.M11, canvasToTarget.M12).Length();
        if (!now)
        {
            _sameScaleFrames = scale == _scale ? _sameScaleFrames + 1 : 0;
            _scale = scale;
        }
        (_parts, _walkScale, _refresh, _clock) = (parts, scale, now || _sameScaleFrames >= SettleFrames, clock);
        parts.Clear();
        _looks.Clear();
        _unlaid.Clear();
        _pictures.BeginFrame();

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], Tint.None, 1, canvasToTarget);
        foreach (var overlay in Overlays)
            overlay.AddParts(new OverlayParts(this, canvasToTarget, clock));

        // Texts new in this frame share one build of the atlas, then are laid out.
        text.Atlas.Build();
        foreach (var index in _unlaid)
            parts[index] = LaidOut(parts[index]);
        // The program's first frame renders none, so the window shows at once; later ones a few milliseconds' worth.
        var renders = _pictures.Renders;
        _pictures.RenderPending(scale, !render ? TimeSpan.Zero : now ? TimeSpan.MaxValue : _collected++ == 0 ? TimeSpan.Zero : PictureTimePerFrame);
        // A picture rendered now is drawn from now, and one rendered again at another scale replaced its texture.
        if (_pictures.Renders != renders)
            foreach (var (index, standing) in _looks)
                parts[index] = LookRecord(parts[index].Owner, parts[index].Part, (Look)parts[index].What, parts[index].Tint, standing, parts[index].ToTarget);
    }

    /// <summary>Draws <paramref name="parts"/> into whatever target is bound, those reaching <paramref name="region"/>
    /// only (all for null). Left out, a part costs the renderer nothing at all, where a clipped one still costs it
    /// its set-up.</summary>
    public void Draw(List<DrawRecord> parts, PixelRect? region, int from = 0)
    {
        Blending.Straight();
        // Quads come in either winding once an object is mirrored; none of them has a back side worth hiding.
        Rlgl.DisableBackfaceCulling();
        for (var i = from; i < parts.Count; i++)
        {
            var part = parts[i];
            if (region is { } r && !r.Overlaps(part.Box))
                continue;
            switch (part.Kind)
            {
                case PartKind.Picture:
                    Blending.Pictures();
                    _pictures.SampleNearest(part.Texture, (part.State & DrawRecord.OnPixels) != 0);
                    Quads.Draw(part.Texture, PictureCache.WholeFlipped, part.Rect, part.ToTarget, part.Colour);
                    break;
                case PartKind.Shapes:
                    Blending.Straight();
                    Rlgl.PushMatrix();
                    MultMatrix(part.ToTarget);
                    _direct.Paint((Look)part.What, part.Tint);
                    Rlgl.PopMatrix();
                    break;
                case PartKind.Label:
                    WidgetPainter.Draw((TextRun)part.What, part.ToTarget, part.Colour);
                    break;
                case PartKind.Field:
                    WidgetPainter.Field((TextRun)part.What, ((SceneObject)part.Owner).Size, part.ToTarget, part.Tint, part.State, region);
                    break;
            }
        }
        // The batch draws later; what it holds must reach the target before culling and blending change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    private void Visit(SceneObject obj, Tint tint, float standing, Matrix3x2 parentToTarget)
    {
        if (!Shows(obj, ref tint))
            return;
        standing *= Standing(obj);
        var toTarget = Placement.Local(obj) * parentToTarget;
        if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
            AddLook(obj, ImagePart, look, tint, standing, toTarget);
        if (obj.GetWidget<TextLabel>() is { Text.Length: > 0 } label)
        {
            var colour = WidgetPainter.LabelColour(label, tint);
            if (_widgets.CurrentLabelRun(label, obj.Size) is { } run)
                _parts.Add(LabelRecord(obj, run, toTarget, tint, colour));
            else
                AddUnlaid(new DrawRecord(obj, LabelPart, PartKind.Label, label, toTarget, tint, Everywhere, colour: colour));
        }
        if (obj.GetWidget<InputField>() is { } field)
        {
            if (_widgets.FieldBox(field, obj) is { } box)
                AddLook(obj, FieldBoxPart, box, tint, standing, toTarget);
            var state = WidgetPainter.FieldState(field, _clock);
            if (_widgets.CurrentFieldRun(field) is { } run)
                _parts.Add(FieldRecord(obj, run, toTarget, tint, state));
            else
                AddUnlaid(new DrawRecord(obj, FieldTextPart, PartKind.Field, field, toTarget, tint, Everywhere, state: state));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], tint, standing, toTarget);
    }

    /// <summary>Adds a look's part: its picture when rendered, else its shapes until it is; a look of upright
    /// plain rectangles always as its shapes.</summary>
    internal void AddLook(object owner, int part, Look look, Tint tint, float standing, Matrix3x2 toTarget)
    {
        if (PlainParts.Upright(toTarget) && PlainParts.FlatBounds(look) is { } flat)
        {
            _parts.Add(new DrawRecord(owner, part, PartKind.Shapes, look, toTarget, tint, DrawRecord.Around(flat, toTarget)));
            return;
        }
        _pictures.Want(look, tint.Shade, standing, _walkScale, _refresh);
        _looks.Add((_parts.Count, standing));
        _parts.Add(LookRecord(owner, part, look, tint, standing, toTarget));
    }

    private DrawRecord LookRecord(object owner, int part, Look look, Tint tint, float standing, Matrix3x2 toTarget)
    {
        if (!_pictures.TryGet(look, tint.Shade, standing, out var picture))
            return new DrawRecord(owner, part, PartKind.Shapes, look, toTarget, tint, Everywhere);
        var a = Alpha(tint);
        return new DrawRecord(owner, part, PartKind.Picture, look, toTarget, tint, DrawRecord.Around(picture.Target, toTarget),
            picture.Texture, picture.Target, new Color(a, a, a, a), PlainParts.OnPixels(picture, toTarget) ? DrawRecord.OnPixels : 0);
    }

    private void AddUnlaid(DrawRecord record)
    {
        _unlaid.Add(_parts.Count);
        _parts.Add(record);
    }

    /// <summary>The record of a text laid out now that the atlas holds its glyphs.</summary>
    private DrawRecord LaidOut(DrawRecord waiting)
    {
        var obj = (SceneObject)waiting.Owner;
        return waiting.What is TextLabel label
            ? LabelRecord(obj, _widgets.LabelRun(label, obj.Size), waiting.ToTarget, waiting.Tint, waiting.Colour)
            : FieldRecord(obj, _widgets.FieldRun((InputField)waiting.What), waiting.ToTarget, waiting.Tint, waiting.State);
    }

    private static DrawRecord LabelRecord(SceneObject obj, TextRun run, Matrix3x2 toTarget, Tint tint, Color colour) =>
        new(obj, LabelPart, PartKind.Label, run, toTarget, tint, DrawRecord.Around(run.Bounds, toTarget), colour: colour);

    private static DrawRecord FieldRecord(SceneObject obj, TextRun run, Matrix3x2 toTarget, Tint tint, int state)
    {
        var around = new Rectangle(-obj.Size.X / 2 - 4, -obj.Size.Y / 2 - 4, obj.Size.X + 8, obj.Size.Y + 8);
        return new(obj, FieldTextPart, PartKind.Field, run, toTarget, tint, DrawRecord.Around(around, toTarget), state: state);
    }

    private static byte Alpha(Tint tint) => (byte)Math.Clamp(tint.Alpha * 255 + 0.5f, 0, 255);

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

    /// <summary>Multiplies rlgl's matrix by <paramref name="m"/>, handed over as GL reads it: column by column.</summary>
    private static unsafe void MultMatrix(Matrix3x2 m)
    {
        var columns = stackalloc float[16] { m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1 };
        Rlgl.MultMatrixf(columns);
    }

    public void Dispose() => _pictures.Dispose();
}
