using System.Numerics;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Limits drawing to a rectangle of an object, by the target box around it; a turned field clips to that box,
/// which is loose but never cuts what should show. Inside a region being drawn again it limits to both, and
/// gives that region back afterwards.
/// </summary>
internal readonly struct Clip : IDisposable
{
    private readonly PixelRect? _region;

    private Clip(PixelRect? region) => _region = region;

    /// <summary>Limits all drawing to <paramref name="region"/>, or lifts every limit for null.</summary>
    public static void ToRegion(PixelRect? region)
    {
        Gpu.Scissor(region);
    }

    public static Clip To(Matrix3x2 toTarget, Vector2 topLeft, Vector2 size, PixelRect? region)
    {
        ReadOnlySpan<Vector2> corners = [topLeft, topLeft + size with { Y = 0 }, topLeft + size, topLeft + size with { X = 0 }];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toTarget);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y), x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        var box = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        var inside = region is { } r ? box.Intersect(r) ?? new PixelRect(0, 0, 0, 0) : box;
        Gpu.Scissor(inside);
        return new Clip(region);
    }

    public void Dispose() => ToRegion(_region);
}
