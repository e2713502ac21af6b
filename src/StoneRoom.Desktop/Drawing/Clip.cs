using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Limits drawing to a rectangle of an object, by the screen box around it; a turned field clips to that
/// box, which is loose but never cuts what should show.
/// </summary>
internal readonly struct Clip : IDisposable
{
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
        Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y),
            (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
        return default;
    }

    public void Dispose() => Raylib.EndScissorMode();
}
