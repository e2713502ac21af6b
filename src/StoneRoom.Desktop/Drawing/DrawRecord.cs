using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;


namespace StoneRoom.Desktop.Drawing;

/// <summary>How a part is drawn.</summary>
internal enum PartKind : byte
{
    /// <summary>A look's rendered picture: one quad of its texture.</summary>
    Picture,

    /// <summary>A look whose picture is not rendered yet, drawn shape by shape.</summary>
    Shapes,

    /// <summary>A label's laid-out text.</summary>
    Label,

    /// <summary>An input field's text (or placeholder) and caret.</summary>
    Field,
}

/// <summary>
/// One part of a frame (an object's picture, label or field, or an overlay's look): everything that drawing it
/// takes, and the box of target pixels it covers. The frame is drawn from these records alone, so the scene
/// is walked once a frame; two frames whose records are equal drew the same pixels there, and where they
/// differ the boxes of both say what must be drawn again.
/// </summary>
internal readonly struct DrawRecord
{
    /// <summary>Bits of <see cref="State"/> for a field.</summary>
    public const int Focused = 1, CaretShown = 2, Placeholder = 4;

    /// <summary>The bit of <see cref="State"/> for a picture whose texels land one to one on whole target pixels.</summary>
    public const int OnPixels = 8;

    public DrawRecord(object owner, int part, PartKind kind, object what, Matrix3x2 toTarget, Tint tint, Box box,
        Texture texture = default, RectF rect = default, Rgba colour = default, int state = 0)
    {
        (Owner, Part, Kind, What, ToTarget, Tint, Box) = (owner, part, kind, what, toTarget, tint, box);
        (Texture, Rect, Colour, State) = (texture, rect, colour, state);
        _packed = (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24);
    }

    /// <summary>Whose part it is (a scene object, or whatever an overlay names), and which of its parts.</summary>
    public object Owner { get; }
    public int Part { get; }
    public PartKind Kind { get; }

    /// <summary>The look of a picture or shapes, the <see cref="Text.TextRun"/> of a label or field.</summary>
    public object What { get; }
    public Matrix3x2 ToTarget { get; }
    public Tint Tint { get; }
    public Box Box { get; }
    public Texture Texture { get; }

    /// <summary>Where a picture's texture lies in its object's frame.</summary>
    public RectF Rect { get; }
    public Rgba Colour { get; }
    public int State { get; }

    private readonly uint _packed;

    /// <summary>True when <paramref name="other"/> is the same part of the same owner.</summary>
    public bool SamePart(in DrawRecord other) => ReferenceEquals(Owner, other.Owner) && Part == other.Part;

    /// <summary>True when <paramref name="other"/> draws exactly what this one does.</summary>
    public bool SameAs(in DrawRecord other) => SameButPlace(other) && ToTarget == other.ToTarget;

    /// <summary>True when <paramref name="other"/> draws what this one does, placed at most <paramref name="pixels"/>
    /// away at every edge: the same look, colour and state, moved, stretched or turned by less than that.</summary>
    public bool NearlySameAs(in DrawRecord other, float pixels)
    {
        if (!SameButPlace(other))
            return false;
        var (a, b) = (Box, other.Box);
        // A turn moves the corners by the part's size times the change of the cross terms.
        var size = MathF.Max(a.Width, a.Height);
        return MathF.Abs(a.Left - b.Left) < pixels && MathF.Abs(a.Right - b.Right) < pixels
            && MathF.Abs(a.Top - b.Top) < pixels && MathF.Abs(a.Bottom - b.Bottom) < pixels
            && MathF.Abs(ToTarget.M12 - other.ToTarget.M12) * size < pixels
            && MathF.Abs(ToTarget.M21 - other.ToTarget.M21) * size < pixels;
    }

    private bool SameButPlace(in DrawRecord other) =>
        SamePart(other) && Kind == other.Kind && ReferenceEquals(What, other.What) && Texture == other.Texture
        && _packed == other._packed && State == other.State && Tint == other.Tint;

    /// <summary>The box around <paramref name="rect"/> of a frame, once <paramref name="toTarget"/> has placed it.</summary>
    public static Box Around(RectF rect, Matrix3x2 toTarget)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toTarget);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), toTarget);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toTarget);
        var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), toTarget);
        return new Box(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
