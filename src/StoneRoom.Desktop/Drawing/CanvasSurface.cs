using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Drawing;

/// <summary>Where the kept canvas's pixels live from one frame to the next, and how they reach the screen.</summary>
internal interface ICanvasSurface : IDisposable
{
    /// <summary>
    /// Readies the surface for the window as it is now, showing the canvas through <paramref name="fit"/>:
    /// where the canvas's pixels lie in it, how canvas points map there, and whether what it held is lost
    /// (the first frame, a new size), so that all of it must be drawn again.
    /// </summary>
    (PixelRect Area, Matrix3x2 ToSurface, bool Lost) Fit(Matrix3x2 fit);

    /// <summary>Binds the surface and clears <paramref name="region"/> to <paramref name="ground"/> for drawing;
    /// <paramref name="whole"/> when everything is drawn again, bars and all.</summary>
    void Begin(PixelRect region, bool whole, Rgba ground);

    void End();

    /// <summary>Puts on the screen what was drawn since the last time, <paramref name="changed"/>, or the whole
    /// window for null (the window asked to be shown again).</summary>
    void Show(GameWindow window, PixelRect? changed);
}

/// <summary>The canvas's box in whole pixels of a window, so that what is kept lands on them one to one.</summary>
internal static class CanvasBox
{
    public static PixelRect In(Matrix3x2 fit)
    {
        var topLeft = Vector2.Transform(Vector2.Zero, fit);
        var bottomRight = Vector2.Transform(new Vector2(Canvas.Width, Canvas.Height), fit);
        var (x, y) = ((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y));
        return new PixelRect(x, y, Math.Max(1, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(1, (int)MathF.Ceiling(bottomRight.Y) - y));
    }
}
