using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// Where the focus ring is drawn around a control: around the box the control takes on the canvas, in canvas
/// pixels, so that its bands are as thick on a small control (a stone on the shelf) as on a large one; and
/// pulled in where it would run off the canvas, so that none of it is ever cut off.
/// </summary>
public static class RingPlace
{
    /// <summary>The ring's look and its centre on the canvas for <paramref name="control"/>, the look made by
    /// <paramref name="ring"/> for a box of a given size; null for a control with no size.</summary>
    public static (Look Look, Vector2 Centre)? Of(SceneObject control, Func<float, float, Look> ring, Vector2 canvas) =>
        Of(control, (w, h) => ring(w, h) is var look ? (look, LookBounds.Of(look)) : default, canvas);

    /// <summary>The same, with <paramref name="ring"/> giving each look with how far it reaches (kept by the
    /// caller, as the window's painter keeps them: this runs every frame the ring shows).</summary>
    public static (Look Look, Vector2 Centre)? Of(SceneObject control, Func<float, float, (Look Look, Box Reach)> ring, Vector2 canvas)
    {
        if (control.Size.X <= 0 || control.Size.Y <= 0)
            return null;
        var box = OnCanvas(control);
        for (var tries = 0; tries < 3; tries++)
        {
            var (look, reach) = ring(box.Width, box.Height);
            var c = box.Centre;
            // How far the ring runs past each edge of the canvas.
            var (left, top) = (MathF.Max(0, -(c.X + reach.Left)), MathF.Max(0, -(c.Y + reach.Top)));
            var (right, bottom) = (MathF.Max(0, c.X + reach.Right - canvas.X), MathF.Max(0, c.Y + reach.Bottom - canvas.Y));
            if (left + top + right + bottom < 0.01f)
                return (look, c);
            // Half a pixel more, for a ring made at a whole number of pixels.
            box = new Box(box.Left + In(left), box.Top + In(top), box.Right - In(right), box.Bottom - In(bottom));
        }
        return (ring(box.Width, box.Height).Look, box.Centre);
    }

    private static float In(float overflow) => overflow > 0 ? overflow + 0.5f : 0;

    /// <summary>The canvas box around <paramref name="control"/>'s rectangle, animation pose included.</summary>
    public static Box OnCanvas(SceneObject control)
    {
        var m = Placement.World(control);
        var half = control.Size / 2;
        // Runs every frame the ring shows: the four corners without a list.
        var (a, b) = (Vector2.Transform(new(-half.X, -half.Y), m), Vector2.Transform(new(half.X, -half.Y), m));
        var (c, d) = (Vector2.Transform(new(-half.X, half.Y), m), Vector2.Transform(new(half.X, half.Y), m));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Box(min.X, min.Y, max.X, max.Y);
    }
}
