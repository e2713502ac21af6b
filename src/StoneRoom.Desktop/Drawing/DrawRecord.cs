using System.Numerics;
using Raylib_cs;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// What one part of one object drew in a frame (its picture, its label, its field) and the box of target
/// pixels it covered. Two frames whose records are equal drew the same pixels there; where they differ, the
/// boxes of both say what must be drawn again.
/// </summary>
internal readonly struct DrawRecord(SceneObject obj, int part, object? what, uint texture, Matrix3x2 toTarget, Color colour, int state, Box box)
{
    public const int PictureDrawn = 0, LabelDrawn = 1, FieldDrawn = 2;

    public SceneObject Object { get; } = obj;
    public int Part { get; } = part;
    public Box Box { get; } = box;

    /// <summary>True when <paramref name="other"/> is the same part of the same object.</summary>
    public bool SamePart(in DrawRecord other) => ReferenceEquals(Object, other.Object) && Part == other.Part;

    /// <summary>True when <paramref name="other"/> drew exactly what this one did.</summary>
    public bool SameAs(in DrawRecord other) =>
        SamePart(other) && ReferenceEquals(_what, other._what) && _texture == other._texture
        && _toTarget == other._toTarget && _colour.R == other._colour.R && _colour.G == other._colour.G
        && _colour.B == other._colour.B && _colour.A == other._colour.A && _state == other._state;

    /// <summary>True when <paramref name="other"/> drew what this one did, placed at most <paramref name="pixels"/>
    /// away at every edge: the same look, colour and state, moved, stretched or turned by less than that.</summary>
    public bool NearlySameAs(in DrawRecord other, float pixels)
    {
        if (!SamePart(other) || !ReferenceEquals(_what, other._what) || _texture != other._texture
            || _colour.R != other._colour.R || _colour.G != other._colour.G || _colour.B != other._colour.B
            || _colour.A != other._colour.A || _state != other._state)
            return false;
        var (a, b) = (Box, other.Box);
        // A turn moves the corners by the part's size times the change of the cross terms.
        var size = MathF.Max(a.Width, a.Height);
        return MathF.Abs(a.Left - b.Left) < pixels && MathF.Abs(a.Right - b.Right) < pixels
            && MathF.Abs(a.Top - b.Top) < pixels && MathF.Abs(a.Bottom - b.Bottom) < pixels
            && MathF.Abs(_toTarget.M12 - other._toTarget.M12) * size < pixels
            && MathF.Abs(_toTarget.M21 - other._toTarget.M21) * size < pixels;
    }

    private readonly object? _what = what;
    private readonly uint _texture = texture;
    private readonly Matrix3x2 _toTarget = toTarget;
    private readonly Color _colour = colour;
    private readonly int _state = state;

    /// <summary>The box around <paramref name="rect"/> of a frame, once <paramref name="toTarget"/> has placed it.</summary>
    public static Box Around(Rectangle rect, Matrix3x2 toTarget)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toTarget);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), toTarget);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toTarget);
        var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), toTarget);
        return new Box(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
