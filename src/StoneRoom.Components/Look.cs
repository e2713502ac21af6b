using System.Numerics;

namespace StoneRoom.Components;

/// <summary>A colour with alpha, 0 to 255 a channel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Ink => new(74, 58, 52);
    public static Rgba White => new(255, 255, 255);
    public static Rgba Clear => new(0, 0, 0, 0);

    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>This colour moved towards <paramref name="other"/> by <paramref name="t"/> (0 to 1).</summary>
    public Rgba Mix(Rgba other, float t) => new(
        (byte)(R + (other.R - R) * t), (byte)(G + (other.G - G) * t),
        (byte)(B + (other.B - B) * t), (byte)(A + (other.A - A) * t));
}

/// <summary>How a shape is filled: one colour, or a vertical gradient from top to bottom.</summary>
public readonly record struct Paint(Rgba Top, Rgba Bottom)
{
    public static implicit operator Paint(Rgba solid) => new(solid, solid);
    public static Paint Gradient(Rgba top, Rgba bottom) => new(top, bottom);
    public bool IsSolid => Top == Bottom;
}

/// <summary>
/// One drawing primitive. Coordinates are canvas pixels relative to the centre of the object that shows the
/// look, before the object's scale and rotation.
/// </summary>
public abstract record Shape
{
    /// <summary>A rectangle with rounded corners; X and Y are its top-left corner.</summary>
    public sealed record RoundedRect(float X, float Y, float Width, float Height, float Radius, Paint Fill) : Shape;
    public sealed record Ellipse(float X, float Y, float RadiusX, float RadiusY, Paint Fill) : Shape;
    /// <summary>A filled convex polygon, points in order.</summary>
    public sealed record Polygon(Vector2[] Points, Rgba Fill) : Shape;
    public sealed record Line(Vector2 From, Vector2 To, float Thickness, Rgba Color) : Shape;
    /// <summary>A ring segment: angles in degrees, 0 pointing right, growing clockwise.</summary>
    public sealed record Arc(float X, float Y, float Radius, float Thickness, float StartAngle, float EndAngle, Rgba Color) : Shape;
    /// <summary>A short text drawn as part of a picture (a sign, a label on a jar); X and Y are the centre of
    /// the line, since only the renderer knows the font's widths.</summary>
    public sealed record Text(float X, float Y, string Value, float FontSize, Rgba Color) : Shape;
}

/// <summary>A picture made of shapes, drawn in order. Looks are immutable and may be shared by many images.</summary>
public sealed class Look(string name, params Shape[] shapes)
{
    public string Name { get; } = name;
    public IReadOnlyList<Shape> Shapes { get; } = shapes;

    public static Look Of(string name, IEnumerable<Shape> shapes) => new(name, shapes.ToArray());
}
