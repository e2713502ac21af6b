using System.Numerics;

namespace StoneRoom.Desktop.Drawing;

/// <summary>Outlines of the round shapes, as points in order, fine enough that curves look smooth at full-screen size.</summary>
internal static class Outline
{
    /// <summary>Points for a quarter turn of a curve of <paramref name="radius"/>.</summary>
    public static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 4, 32);

    public static void Ellipse(List<Vector2> points, Vector2 centre, float rx, float ry)
    {
        points.Clear();
        var n = Segments(MathF.Max(rx, ry)) * 4;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            points.Add(centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
    }

    /// <summary>A rectangle with its top left at (x, y) and its corners rounded by up to half its shorter side.</summary>
    public static void RoundedRect(List<Vector2> points, float x, float y, float w, float h, float radius)
    {
        points.Clear();
        var r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        if (r < 0.5f)
        {
            points.Add(new(x, y));
            points.Add(new(x + w, y));
            points.Add(new(x + w, y + h));
            points.Add(new(x, y + h));
            return;
        }
        var n = Segments(r);
        Corner(points, new Vector2(x + w - r, y + r), r, -90, n);
        Corner(points, new Vector2(x + w - r, y + h - r), r, 0, n);
        Corner(points, new Vector2(x + r, y + h - r), r, 90, n);
        Corner(points, new Vector2(x + r, y + r), r, 180, n);
    }

    private static void Corner(List<Vector2> points, Vector2 centre, float r, float startDegrees, int n)
    {
        for (var i = 0; i <= n; i++)
        {
            var a = (startDegrees + 90f * i / n) * MathF.PI / 180;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }
}
