/*
 * Checks the matrix Canvas.Fit makes for a window size by mapping the canvas's two opposite
 * corners through it, then takes a window point back with ToCanvas.
 */
using System.Numerics;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

public class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 1, 0, 0)]
    [InlineData(1080, 1920, 2, 0, 0)]
    [InlineData(1080, 960, 1, 270, 0)]     // a wide window: bars left and right
    [InlineData(540, 1920, 1, 0, 480)]     // a tall one: bars above and below
    [InlineData(270, 960, 0.5, 0, 240)]
    public void The_canvas_is_scaled_to_fit_and_centred(int width, int height, float scale, float left, float top)
    {
        // For 1080 by 960 the smaller ratio, 960 / 960 = 1, wins over 1080 / 540 = 2, leaving
        // (1080 - 540) / 2 = 270 on each side.
        var fit = Canvas.Fit(width, height);
        Assert.Equal(new Vector2(left, top), Vector2.Transform(Vector2.Zero, fit));
        Assert.Equal(new Vector2(left + 540 * scale, top + 960 * scale), Vector2.Transform(new Vector2(540, 960), fit));
        Assert.Equal(new Vector2(100, 200), Canvas.ToCanvas(Vector2.Transform(new Vector2(100, 200), fit), fit));
    }
}
