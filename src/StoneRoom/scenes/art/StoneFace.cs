/*
 * Draws a stone's face from small ellipses and arcs, and tells the markings which area to leave
 * free. Draw takes positions from the anchors and the kind of eyes and mouth from the design,
 * while Covers works from the design alone, so the face's size in one must agree with the oval in
 * the other.
 */
using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>The small face every stone wears: two eyes, blush and a little mouth.</summary>
internal static class StoneFace
{
    private static readonly Rgba MouthRed = Rgba.Hex(0xC4505E);

    public static void Draw(Sketch sk, StoneDesign design, StoneAnchors a)
    {
        var half = design.EyeGap / 2;
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            // With a gap of 30 the eyes stand 15 either side of the centre, and the blush reaches
            // out to 15 + 7 + 7.5 = 29.5.
            var x = a.Eyes.X + side * half;
            sk.Ellipse(x + side * 7, a.Eyes.Y + 9, 7.5f, 4.5f, Palette.Blush);
            Eye(sk, design.Eyes, x, a.Eyes.Y);
        }
        var m = a.Mouth;
        switch (design.Mouth)
        {
            case Mouth.Smile:
                sk.Arc(m.X, m.Y - 4, 5, 2.4f, 25, 155, Palette.Ink);
                break;
            case Mouth.Cat:
                sk.Arc(m.X - 3.2f, m.Y - 2, 3.2f, 2.2f, 10, 170, Palette.Ink);
                sk.Arc(m.X + 3.2f, m.Y - 2, 3.2f, 2.2f, 10, 170, Palette.Ink);
                break;
            case Mouth.Open:
                sk.Ellipse(m.X, m.Y, 4.2f, 3.6f, Palette.Ink);
                sk.Ellipse(m.X, m.Y + 1.4f, 2.6f, 1.8f, MouthRed);
                break;
        }
    }

    private static void Eye(Sketch sk, Eyes kind, float x, float y)
    {
        switch (kind)
        {
            case Eyes.Dots:
                sk.Ellipse(x, y, 4.2f, 5.2f, Palette.Ink);
                // The glint's offset is not multiplied by side, so both eyes catch light from the
                // same upper left.
                sk.Circle(x - 1.3f, y - 2, 1.6f, Rgba.White);
                break;
            case Eyes.Happy:
                sk.Arc(x, y + 2.5f, 4.6f, 2.4f, 200, 340, Palette.Ink);
                break;
            case Eyes.Sleepy:
                sk.Arc(x, y - 1.5f, 4.6f, 2.4f, 20, 160, Palette.Ink);
                break;
        }
    }

    /// <summary>True when <paramref name="p"/> is on the face, where markings must not go.</summary>
    public static bool Covers(StoneDesign design, Vector2 p)
    {
        // Dividing by the half-width and half-height turns the oval into a unit circle. A gap of
        // 30 gives a half-width of 31, and the area runs from 13 above Face to 23 below it.
        var d = (p - (design.Face + new Vector2(0, 5))) / new Vector2(design.EyeGap / 2 + 16, 18);
        return d.LengthSquared() <= 1;
    }
}
