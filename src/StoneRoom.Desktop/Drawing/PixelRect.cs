using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>A rectangle of whole pixels of a drawing target: its top left at (X, Y), rows counted downward.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>True when <paramref name="box"/> (target pixels) reaches this rectangle, edges touching included:
    /// a part whose filtered edge could fall on one of its pixels.</summary>
    public bool Overlaps(Box box) => box.Right >= X && box.Left <= Right && box.Bottom >= Y && box.Top <= Bottom;

    public PixelRect Union(PixelRect other)
    {
        var (x0, y0) = (Math.Min(X, other.X), Math.Min(Y, other.Y));
        return new PixelRect(x0, y0, Math.Max(Right, other.Right) - x0, Math.Max(Bottom, other.Bottom) - y0);
    }

    /// <summary>The pixels both hold, or null when they share none.</summary>
    public PixelRect? Intersect(PixelRect other)
    {
        var (x0, y0) = (Math.Max(X, other.X), Math.Max(Y, other.Y));
        var (x1, y1) = (Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The whole pixels <paramref name="box"/> touches, <paramref name="margin"/> more on every side, that
    /// lie inside <paramref name="within"/>; null when none does.</summary>
    public static PixelRect? Covering(Box box, int margin, PixelRect within)
    {
        // Boxes far off the target (a part never prepared counts as everywhere) must not overflow on the way.
        var x0 = (int)Math.Clamp(MathF.Floor(box.Left) - margin, within.X, within.Right);
        var y0 = (int)Math.Clamp(MathF.Floor(box.Top) - margin, within.Y, within.Bottom);
        var x1 = (int)Math.Clamp(MathF.Ceiling(box.Right) + margin, within.X, within.Right);
        var y1 = (int)Math.Clamp(MathF.Ceiling(box.Bottom) + margin, within.Y, within.Bottom);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : null;
    }
}
