using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>Moving looks: fitting a drawing into an icon, scaling shapes about a point.</summary>
public static class LookGeometry
{
    /// <summary>The box that holds everything <paramref name="look"/> draws (text by its estimated width).</summary>
    public static Box Bounds(Look look) => LookBounds.Of(look);

    internal static Box Bounds(IEnumerable<Shape> shapes) => LookBounds.Of(shapes);

    /// <summary><paramref name="shapes"/> scaled by <paramref name="scale"/> about the origin, then moved by <paramref name="offset"/>.</summary>
    internal static IEnumerable<Shape> Transform(IEnumerable<Shape> shapes, Vector2 offset, float scale)
    {
        Vector2 P(Vector2 v) => v * scale + offset;
        // Runs lazily, shape by shape as the caller enumerates, and again on each new enumeration.
        foreach (var s in shapes)
            yield return s switch
            {
                Shape.Ellipse e => e with { X = e.X * scale + offset.X, Y = e.Y * scale + offset.Y, RadiusX = e.RadiusX * scale, RadiusY = e.RadiusY * scale },
                Shape.RoundedRect r => r with { X = r.X * scale + offset.X, Y = r.Y * scale + offset.Y, Width = r.Width * scale, Height = r.Height * scale, Radius = r.Radius * scale },
                Shape.Polygon p => p with { Points = p.Points.Select(P).ToArray() },
                Shape.Line l => l with { From = P(l.From), To = P(l.To), Thickness = l.Thickness * scale },
                Shape.Arc a => a with { X = a.X * scale + offset.X, Y = a.Y * scale + offset.Y, Radius = a.Radius * scale, Thickness = a.Thickness * scale },
                Shape.Text t => t with { X = t.X * scale + offset.X, Y = t.Y * scale + offset.Y, FontSize = t.FontSize * scale },
                _ => s,
            };
    }

    /// <summary><paramref name="shapes"/> scaled to fit a square of <paramref name="side"/> and centred on the origin.</summary>
    internal static IEnumerable<Shape> FitInto(IReadOnlyList<Shape> shapes, float side)
    {
        var b = LookBounds.Of(shapes);
        var scale = side / MathF.Max(b.Width, b.Height);
        return Transform(shapes, -b.Centre * scale, scale);
    }
}
