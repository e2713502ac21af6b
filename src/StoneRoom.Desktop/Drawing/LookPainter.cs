using System.Numerics;
using StoneRoom.Desktop.Text;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Look"/>'s shapes in the current transform, centred on the object. Every filled shape
/// becomes a fan of triangles whose corners carry their own colour, so a gradient costs nothing extra. This
/// is the work a picture costs once, when it is rendered into its texture.
/// </summary>
internal sealed class LookPainter(TextPainter text)
{
    private readonly List<Vector2> _outline = [];

    public void Paint(Look look, Tint tint)
    {
        // By index: a look drawn as its shapes every frame must not allocate an enumerator each time.
        var shapes = look.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            Paint(shapes[i], tint);
    }

    public void Paint(Shape shape, Tint tint)
    {
        switch (shape)
        {
            case Shape.RoundedRect r:
                Outline.RoundedRect(_outline, r.X, r.Y, r.Width, r.Height, r.Radius);
                Fill(_outline, r.Fill, r.Y, r.Y + r.Height, tint);
                break;
            case Shape.Ellipse e:
                Outline.Ellipse(_outline, new Vector2(e.X, e.Y), e.RadiusX, e.RadiusY);
                Fill(_outline, e.Fill, e.Y - e.RadiusY, e.Y + e.RadiusY, tint);
                break;
            case Shape.Polygon p when p.Points.Length >= 3:
                _outline.Clear();
                _outline.AddRange(p.Points);
                Fill(_outline, p.Fill, 0, 1, tint);
                break;
            case Shape.Line l:
                Stroke(l.From, l.To, l.Thickness, l.Color, tint);
                break;
            case Shape.Arc a:
                Ring(a, Colour(a.Color, tint));
                break;
            case Shape.Text t:
                // A text shape is centred on its point: only here are the font's widths known.
                var half = new Vector2(text.Measure(t.Value, t.FontSize), t.FontSize) / 2;
                text.DrawLine(t.Value, new Vector2(t.X, t.Y) - half, t.FontSize, Colour(t.Color, tint));
                break;
        }
    }

    /// <summary>A convex outline filled from its centre; colours run from top to bottom between the given heights.</summary>
    private static Rgba Colour(Rgba c, Tint tint) => tint.Apply(c);

    private void Fill(List<Vector2> outline, Paint paint, float top, float bottom, Tint tint)
    {
        if (outline.Count < 3)
            return;
        var centre = Vector2.Zero;
        foreach (var p in outline)
            centre += p;
        centre /= outline.Count;
        var span = bottom - top;
        Rgba ColourAt(float y) => paint.IsSolid || span <= 0
            ? Colour(paint.Top, tint)
            : Colour(paint.Top.Mix(paint.Bottom, Math.Clamp((y - top) / span, 0, 1)), tint);

        Triangles.Begin(outline.Count * 3);
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Triangles.Vertex(centre, ColourAt(centre.Y));
            Triangles.Vertex(a, ColourAt(a.Y));
            Triangles.Vertex(b, ColourAt(b.Y));
        }
        Triangles.End();
    }

    /// <summary>A line with round ends, which reads as drawn by hand rather than cut.</summary>
    private void Stroke(Vector2 from, Vector2 to, float thickness, Rgba rgba, Tint tint)
    {
        var color = Colour(rgba, tint);
        var along = to - from;
        if (along.LengthSquared() < 1e-6f)
            return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2);
        Triangles.Begin(6);
        Triangles.Quad(from + side, to + side, to - side, from - side, color);
        Triangles.End();
        foreach (var end in (ReadOnlySpan<Vector2>)[from, to])
        {
            Outline.Ellipse(_outline, end, thickness / 2, thickness / 2);
            Fill(_outline, rgba, 0, 0, tint);
        }
    }

    private static void Ring(Shape.Arc arc, Rgba color)
    {
        var inner = MathF.Max(0, arc.Radius - arc.Thickness / 2);
        var outer = arc.Radius + arc.Thickness / 2;
        var sweep = arc.EndAngle - arc.StartAngle;
        var steps = Math.Max(2, (int)(MathF.Abs(sweep) / 360 * Outline.Segments(outer) * 4));
        var centre = new Vector2(arc.X, arc.Y);
        Triangles.Begin(steps * 6);
        for (var i = 0; i < steps; i++)
        {
            var a0 = (arc.StartAngle + sweep * i / steps) * MathF.PI / 180;
            var a1 = (arc.StartAngle + sweep * (i + 1) / steps) * MathF.PI / 180;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Triangles.Quad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, color);
        }
        Triangles.End();
    }
}
