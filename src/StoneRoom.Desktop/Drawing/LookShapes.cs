using System.Runtime.CompilerServices;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// A look by what it draws rather than by which object it is. A scene loaded again builds its looks anew, the
/// same shapes in new objects: keyed by their shapes, the pictures rendered for the last visit serve again.
/// </summary>
internal sealed class LookShapes : IEquatable<LookShapes>
{
    private static readonly ConditionalWeakTable<Look, LookShapes> Known = new();

    private readonly int _hash;

    private LookShapes(Look look)
    {
        Look = look;
        var hash = new HashCode();
        hash.Add(look.Name);
        foreach (var shape in look.Shapes)
            hash.Add(shape is Shape.Polygon p ? PolygonHash(p) : shape.GetHashCode());
        _hash = hash.ToHashCode();
    }

    /// <summary>The first look seen with these shapes.</summary>
    public Look Look { get; }

    public static LookShapes Of(Look look) => Known.GetValue(look, static l => new LookShapes(l));

    public bool Equals(LookShapes? other) =>
        other is not null && (ReferenceEquals(Look, other.Look) || (_hash == other._hash && Same(Look, other.Look)));

    public override bool Equals(object? obj) => Equals(obj as LookShapes);

    public override int GetHashCode() => _hash;

    private static bool Same(Look a, Look b)
    {
        if (a.Name != b.Name || a.Shapes.Count != b.Shapes.Count)
            return false;
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            // Shapes are records, equal by their values; a polygon's points are an array, compared point by point.
            var same = (a.Shapes[i], b.Shapes[i]) switch
            {
                (Shape.Polygon p, Shape.Polygon q) => p.Fill == q.Fill && p.Points.AsSpan().SequenceEqual(q.Points),
                var (s, t) => s.Equals(t),
            };
            if (!same)
                return false;
        }
        return true;
    }

    private static int PolygonHash(Shape.Polygon polygon)
    {
        var hash = new HashCode();
        hash.Add(polygon.Fill);
        foreach (var point in polygon.Points)
            hash.Add(point);
        return hash.ToHashCode();
    }
}
