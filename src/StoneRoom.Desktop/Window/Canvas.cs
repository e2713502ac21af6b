using System.Numerics;

namespace StoneRoom.Desktop.Window;

/// <summary>The portrait canvas the scenes are laid out on, and how it fits into a window of any size.</summary>
internal static class Canvas
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The largest uniform scale that fits the canvas in the window, centred with bars on the spare sides.</summary>
    public static Matrix3x2 Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)Width, windowHeight / (float)Height);
        var offset = new Vector2((windowWidth - Width * scale) / 2, (windowHeight - Height * scale) / 2);
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
    }

    /// <summary>A window point in canvas pixels.</summary>
    public static Vector2 ToCanvas(Vector2 windowPoint, Matrix3x2 fit) =>
        Matrix3x2.Invert(fit, out var back) ? Vector2.Transform(windowPoint, back) : windowPoint;
}
