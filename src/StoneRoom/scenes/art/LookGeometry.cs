using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>An axis-aligned box in look coordinates.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;
    public Vector2 Centre => new((Left + Right) / 2, (Top + Bottom) / 2);

    public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    public bool Within(Box o) => Left >= o.Left && Top >= o.Top && Right <= o.Right && Bottom <= o.Bottom;
}

/// <summary>Measuring and moving looks: how big an object showing a look should be, and fitting a drawing into an icon.</summary>
public static class LookGeometry
{
    /// <summary>The box that holds everything <paramref name="look"/> draws (text by its estimated width).</summary>
    public static Box Bounds(Look look) => Bounds(look.Shapes);

    internal static Box Bounds(IEnumerable<Shape> shapes)
    {
        Box? all = null;
        foreach (var s in shapes)
        {
            var b = Bounds(s);
            all = all is { } a ? a.Union(b) : b;
        }
        return all ?? default;
    }

    private static Box Bounds(Shape shape) => shape switch
    {
        Shape.Ellipse e => new(e.X - e.RadiusX, e.Y - e.RadiusY, e.X + e.RadiusX, e.Y + e.RadiusY),
        Shape.RoundedRect r => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height),
        Shape.Polygon p => new(p.Points.Min(v => v.X), p.Points.Min(v => v.Y), p.Points.Max(v => v.X), p.Points.Max(v => v.Y)),
        Shape.Line l => new(MathF.Min(l.From.X, l.To.X) - l.Thickness / 2, MathF.Min(l.From.Y, l.To.Y) - l.Thickness / 2,
            MathF.Max(l.From.X, l.To.X) + l.Thickness / 2, MathF.Max(l.From.Y, l.To.Y) + l.Thickness / 2),
        Shape.Arc a => ArcBounds(a),
        Shape.Text t => new(t.X - Sketch.TextWidth(t.Value, t.FontSize) / 2, t.Y - t.FontSize / 2,
            t.X + Sketch.TextWidth(t.Value, t.FontSize) / 2, t.Y + t.FontSize / 2),
        _ => throw new ArgumentException($"unknown shape {shape.GetType().Name}", nameof(shape)),
    };

    private static Box ArcBounds(Shape.Arc a)
    {
        var outer = a.Radius + a.Thickness / 2;
        Box? box = null;
        const int steps = 24;
        for (var i = 0; i <= steps; i++)
        {
            var t = (a.StartAngle + (a.EndAngle - a.StartAngle) * i / steps) * MathF.PI / 180;
            var p = new Vector2(a.X + outer * MathF.Cos(t), a.Y + outer * MathF.Sin(t));
            var b = new Box(p.X, p.Y, p.X, p.Y);
            box = box is { } x ? x.Union(b) : b;
        }
        return box!.Value;
    }

    /// <summary><paramref name="shapes"/> scaled by <paramref name="scale"/> about the origin, then moved by <paramref name="offset"/>.</summary>
    internal static IEnumerable<Shape> Transform(IEnumerable<Shape> shapes, Vector2 offset, float scale)
    {
        Vector2 P(Vector2 v) => v * scale + offset;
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
        var b = Bounds(shapes);
        var scale = side / MathF.Max(b.Width, b.Height);
        return Transform(shapes, -b.Centre * scale, scale);
    }
}
