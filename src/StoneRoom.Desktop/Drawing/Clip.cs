using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Limits drawing to a rectangle of an object, by the screen box around it; a turned field clips to that
/// box, which is loose but never cuts what should show. Inside a region already limited (the part of the
/// retained canvas being drawn again) it limits to both, and gives that region back afterwards.
/// </summary>
internal readonly struct Clip : IDisposable
{
    /// <summary>The region all drawing is limited to now, in target pixels, or null for none.</summary>
    public static (int X, int Y, int Width, int Height)? Region { get; private set; }

    /// <summary>Limits all drawing to <paramref name="region"/> until <see cref="EndRegion"/>.</summary>
    public static void BeginRegion((int X, int Y, int Width, int Height) region)
    {
        Region = region;
        Raylib.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
    }

    public static void EndRegion()
    {
        Region = null;
        Raylib.EndScissorMode();
    }

    public static Clip To(Matrix3x2 toTarget, Vector2 topLeft, Vector2 size)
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
        if (Region is { } r)
            (x0, y0, x1, y1) = (Math.Max(x0, r.X), Math.Max(y0, r.Y), Math.Min(x1, r.X + r.Width), Math.Min(y1, r.Y + r.Height));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return default;
    }

    public void Dispose()
    {
        if (Region is { } r)
            Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        else
            Raylib.EndScissorMode();
    }
}
