using System.Numerics;
using System.Runtime.CompilerServices;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Parts a software renderer can be spared work on without any change to what they look like: looks of plain
/// rectangles drawn as they are, a plain opaque ground cleared to rather than blended, pictures on whole pixels
/// sampled at the nearest texel.
/// </summary>
internal static class PlainParts
{
    private static readonly ConditionalWeakTable<Look, object> Flat = new();
    private static readonly object NotFlat = new();

    /// <summary>
    /// The box of a look made only of rectangles without rounding, or null for any other. Such a look (a dusk
    /// over the whole room) is drawn as its shapes: its edges are straight and need no smoothing, where its
    /// picture would cost a canvas's worth of memory and of rendering.
    /// </summary>
    public static RectF? FlatBounds(Look look)
    {
        if (Flat.TryGetValue(look, out var known))
            return known as RectF?;
        Box? box = null;
        foreach (var shape in look.Shapes)
        {
            if (shape is not Shape.RoundedRect { Radius: < 0.5f } r)
            {
                box = null;
                break;
            }
            var b = new Box(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            box = box is { } a ? a.Union(b) : b;
        }
        RectF? bounds = box is { } x ? new RectF(x.Left, x.Top, x.Width, x.Height) : null;
        Flat.AddOrUpdate(look, bounds is { } found ? found : NotFlat);
        return bounds;
    }

    /// <summary>True when a frame keeps its rectangles upright: scaled and moved, mirrored perhaps, never turned.</summary>
    public static bool Upright(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    /// <summary>
    /// The colour <paramref name="region"/> can be cleared to instead of drawing the first of
    /// <paramref name="parts"/>, when that is one plain opaque rectangle over all of it (a scene's ground), or
    /// null. Clearing costs a software renderer a fraction of blending a rectangle as large.
    /// </summary>
    public static Rgba? Ground(List<DrawRecord> parts, PixelRect region)
    {
        if (parts.Count == 0 || parts[0] is not { Kind: PartKind.Shapes } first || first.Tint != Tint.None || !Upright(first.ToTarget)
            || first.What is not Look { Shapes: [Shape.RoundedRect { Radius: < 0.5f, Fill: { IsSolid: true, Top: { A: 255 } colour } }] })
            return null;
        var box = first.Box;
        return box.Left <= region.X && box.Top <= region.Y && box.Right >= region.Right && box.Bottom >= region.Bottom
            ? colour
            : null;
    }

    /// <summary>True when the picture's texels land one to one on whole pixels of the target: upright, unmirrored,
    /// at its own size, its corner on a pixel's corner.</summary>
    public static bool OnPixels(Picture picture, Matrix3x2 toTarget)
    {
        const float Near = 1 / 64f;
        static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < Near;
        var corner = Vector2.Transform(new Vector2(picture.Target.X, picture.Target.Y), toTarget);
        return Upright(toTarget) && toTarget.M11 > 0 && toTarget.M22 > 0
            && MathF.Abs(picture.Target.Width * toTarget.M11 - picture.Width) < Near
            && MathF.Abs(picture.Target.Height * toTarget.M22 - picture.Height) < Near
            && Whole(corner.X) && Whole(corner.Y);
    }
}
