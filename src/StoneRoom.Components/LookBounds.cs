using System.Numerics;

namespace StoneRoom.Components;

/// <summary>An axis-aligned box in look coordinates.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;
    public Vector2 Centre => new((Left + Right) / 2, (Top + Bottom) / 2);

    public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    public bool Within(Box o) => Left >= o.Left && Top >= o.Top && Right <= o.Right && Bottom <= o.Bottom;
}

/// <summary>How far a look reaches: what a host needs to size the picture it renders a look into.</summary>
public static class LookBounds
{
    /// <summary>The box that holds everything <paramref name="look"/> draws (text by its estimated width).</summary>
    public static Box Of(Look look) => Of(look.Shapes);

    public static Box Of(IEnumerable<Shape> shapes)
    {
        Box? all = null;
        foreach (var s in shapes)
        {
            var b = Of(s);
            all = all is { } a ? a.Union(b) : b;
        }
        return all ?? default;
    }

    /// <summary>The width a line of text takes at <paramref name="size"/>, estimated: a Chinese character a full
    /// em, anything narrower about half.</summary>
    public static float TextWidth(string text, float size)
    {
        float w = 0;
        foreach (var ch in text)
            w += ch >= 0x2E80 ? size : size * 0.55f;
        return w;
    }

    private static Box Of(Shape shape) => shape switch
    {
        Shape.Ellipse e => new(e.X - e.RadiusX, e.Y - e.RadiusY, e.X + e.RadiusX, e.Y + e.RadiusY),
        Shape.RoundedRect r => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height),
        Shape.Polygon p => new(p.Points.Min(v => v.X), p.Points.Min(v => v.Y), p.Points.Max(v => v.X), p.Points.Max(v => v.Y)),
        Shape.Line l => new(MathF.Min(l.From.X, l.To.X) - l.Thickness / 2, MathF.Min(l.From.Y, l.To.Y) - l.Thickness / 2,
            MathF.Max(l.From.X, l.To.X) + l.Thickness / 2, MathF.Max(l.From.Y, l.To.Y) + l.Thickness / 2),
        Shape.Arc a => ArcBounds(a),
        Shape.Text t => new(t.X - TextWidth(t.Value, t.FontSize) / 2, t.Y - t.FontSize / 2,
            t.X + TextWidth(t.Value, t.FontSize) / 2, t.Y + t.FontSize / 2),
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
}
