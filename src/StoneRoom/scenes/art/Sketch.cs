using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// Collects shapes drawn in a local frame (an origin, a uniform scale and a turn), so that a part is written
/// once in its own comfortable units and placed anywhere: a hat drawn around its brim lands on any stone's top.
/// Rectangles and ellipses keep their axes when the frame turns (the platform's shapes cannot turn); only
/// their centres move, which is right for the small tilts the art uses.
/// </summary>
internal sealed class Sketch
{
    private readonly List<Shape> _shapes;
    private readonly Vector2 _origin;
    private readonly float _scale;
    private readonly float _turn;

    public Sketch() : this([], Vector2.Zero, 1, 0) { }

    private Sketch(List<Shape> shapes, Vector2 origin, float scale, float turn)
    {
        _shapes = shapes;
        _origin = origin;
        _scale = scale;
        _turn = turn;
    }

    public IReadOnlyList<Shape> Shapes => _shapes;

    /// <summary>A frame inside this one, drawing into the same picture.</summary>
    public Sketch Frame(float x, float y, float scale = 1, float turnDegrees = 0) =>
        new(_shapes, P(x, y), _scale * scale, _turn + turnDegrees);

    public Sketch Frame(Vector2 at, float scale = 1, float turnDegrees = 0) => Frame(at.X, at.Y, scale, turnDegrees);

    public Vector2 P(float x, float y)
    {
        var v = new Vector2(x, y) * _scale;
        if (_turn != 0)
        {
            var (sin, cos) = MathF.SinCos(_turn * MathF.PI / 180);
            v = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }
        return _origin + v;
    }

    public Sketch Add(Shape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    /// <summary>Another look drawn into this one, centred at (x, y) and scaled: a stone inside a box or a shop.</summary>
    public Sketch Place(Look look, float x, float y, float scale = 1)
    {
        foreach (var shape in LookGeometry.Transform(look.Shapes, P(x, y), _scale * scale))
            _shapes.Add(shape);
        return this;
    }

    public Sketch Ellipse(float x, float y, float rx, float ry, Paint fill)
    {
        var c = P(x, y);
        return Add(new Shape.Ellipse(c.X, c.Y, rx * _scale, ry * _scale, fill));
    }

    public Sketch Circle(float x, float y, float r, Paint fill) => Ellipse(x, y, r, r, fill);

    /// <summary>A rounded rectangle given by its centre, which is how the art thinks of it.</summary>
    public Sketch Rect(float cx, float cy, float w, float h, float radius, Paint fill)
    {
        var c = P(cx, cy);
        float sw = w * _scale, sh = h * _scale;
        return Add(new Shape.RoundedRect(c.X - sw / 2, c.Y - sh / 2, sw, sh, MathF.Min(radius, Math.Min(w, h) / 2) * _scale, fill));
    }

    public Sketch Poly(Rgba fill, params Vector2[] local)
    {
        var points = new Vector2[local.Length];
        for (var i = 0; i < local.Length; i++)
            points[i] = P(local[i].X, local[i].Y);
        return Add(new Shape.Polygon(points, fill));
    }

    public Sketch Line(float x1, float y1, float x2, float y2, float thickness, Rgba color) =>
        Add(new Shape.Line(P(x1, y1), P(x2, y2), thickness * _scale, color));

    public Sketch Arc(float x, float y, float r, float thickness, float from, float to, Rgba color)
    {
        var c = P(x, y);
        return Add(new Shape.Arc(c.X, c.Y, r * _scale, thickness * _scale, from + _turn, to + _turn, color));
    }

    public Sketch Ring(float x, float y, float r, float thickness, Rgba color) => Arc(x, y, r, thickness, 0, 360, color);

    /// <summary>Text centred on (cx, cy). A text shape's X and Y are the centre of its line: only the
    /// renderer knows the font's widths, so it does the centring, and a label stays centred in any font.</summary>
    public Sketch Label(float cx, float cy, string text, float size, Rgba color)
    {
        var c = P(cx, cy);
        return Add(new Shape.Text(c.X, c.Y, text, size * _scale, color));
    }

    /// <summary>An estimate of a line's width for measuring looks: a Chinese glyph is one em wide, anything else a little over half.</summary>
    public static float TextWidth(string text, float size) => LookBounds.TextWidth(text, size);

    /// <summary>The soft darker ellipse that everything standing in the room casts below itself.</summary>
    public Sketch Shadow(float x, float y, float rx, float ry) => Ellipse(x, y, rx, ry, Palette.Shadow);

    /// <summary>A pointed oval (leaf, petal, flame) as a convex polygon along <paramref name="angle"/> degrees.</summary>
    public Sketch Lens(float x, float y, float length, float width, float angle, Rgba fill)
    {
        const int n = 7;
        var pts = new Vector2[2 * n];
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / (n - 1);
            var along = t * length;
            var half = MathF.Sin(t * MathF.PI) * width / 2;
            pts[i] = new(x + along * cos - half * sin, y + along * sin + half * cos);
            pts[2 * n - 1 - i] = new(x + along * cos + half * sin, y + along * sin - half * cos);
        }
        return Poly(fill, pts);
    }

    /// <summary>A five-pointed star: a pentagon with a triangle on each side, since polygons must be convex.</summary>
    public Sketch Star(float x, float y, float outer, Rgba fill)
    {
        var inner = outer * 0.45f;
        var tips = new Vector2[5];
        var dents = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = (-90 + 72 * i) * MathF.PI / 180;
            var b = a + 36 * MathF.PI / 180;
            tips[i] = new(x + outer * MathF.Cos(a), y + outer * MathF.Sin(a));
            dents[i] = new(x + inner * MathF.Cos(b), y + inner * MathF.Sin(b));
        }
        Poly(fill, dents);
        for (var i = 0; i < 5; i++)
            Poly(fill, dents[(i + 4) % 5], tips[i], dents[i]);
        return this;
    }

    /// <summary>A heart of height about 2 x <paramref name="r"/>: two lobes and a point.</summary>
    public Sketch Heart(float x, float y, float r, Rgba fill)
    {
        var lobe = r * 0.55f;
        Circle(x - lobe * 0.9f, y - r * 0.35f, lobe, fill);
        Circle(x + lobe * 0.9f, y - r * 0.35f, lobe, fill);
        return Poly(fill, new(x - lobe * 1.85f, y - r * 0.2f), new(x, y - r * 0.3f), new(x + lobe * 1.85f, y - r * 0.2f), new(x, y + r));
    }

    /// <summary>A convex polygon through <paramref name="corners"/> with each corner rounded off.</summary>
    public Sketch RoundedPoly(float radius, Rgba fill, params Vector2[] corners) => Poly(fill, Rounded(corners, radius));

    public static Vector2[] Rounded(Vector2[] corners, float radius, int steps = 5)
    {
        var pts = new List<Vector2>();
        var n = corners.Length;
        for (var i = 0; i < n; i++)
        {
            Vector2 prev = corners[(i + n - 1) % n], c = corners[i], next = corners[(i + 1) % n];
            var a = Vector2.Normalize(prev - c);
            var b = Vector2.Normalize(next - c);
            var half = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) / 2;
            var dist = radius / MathF.Tan(half);
            var centre = c + Vector2.Normalize(a + b) * (radius / MathF.Sin(half));
            Vector2 from = c + a * dist - centre, to = c + b * dist - centre;
            float a0 = MathF.Atan2(from.Y, from.X), a1 = MathF.Atan2(to.Y, to.X);
            var sweep = a1 - a0;
            while (sweep > MathF.PI) sweep -= 2 * MathF.PI;
            while (sweep < -MathF.PI) sweep += 2 * MathF.PI;
            for (var s = 0; s <= steps; s++)
            {
                var t = a0 + sweep * s / steps;
                pts.Add(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t)));
            }
        }
        return [.. pts];
    }

    public Look Done(string name) => new(name, [.. _shapes]);
}
