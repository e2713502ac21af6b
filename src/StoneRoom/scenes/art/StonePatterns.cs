/*
 * Places a stone's markings by measuring its body, then draws them in shades of its own colour or
 * in the shared glint. Draw picks one routine by Pattern. Scatter and Sparkles propose points and
 * keep those WellInside accepts, while Stripes, Crack and Shine work out their places from SpanAt
 * and TopAt. Body and face are only read, so the result depends on the design alone.
 */
using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The markings that tell stones apart. Shapes cannot be clipped, so every mark is placed by asking the body
/// whether it lies well inside the outline and off the face.
/// </summary>
internal static class StonePatterns
{
    public static void Draw(Sketch sk, StoneDesign design)
    {
        var tone = Palette.Deep(design.Colour, 0.3f).WithAlpha(150);
        var light = Palette.Soft(design.Colour, 0.55f).WithAlpha(190);
        switch (design.Pattern)
        {
            case Pattern.Speckles:
                Scatter(sk, design, 16, 7, 1.6f, 3.4f, tone, seed: 3);
                break;
            case Pattern.Spots:
                Scatter(sk, design, 7, 5, 4, 7, Palette.Soft(design.Colour, 0.4f).WithAlpha(200), seed: 11);
                break;
            case Pattern.Stripes:
                Stripes(sk, design, light);
                break;
            case Pattern.Crack:
                Crack(sk, design, Palette.Deep(design.Colour, 0.5f));
                break;
            case Pattern.Shine:
                Shine(sk, design);
                break;
            case Pattern.Sparkles:
                Shine(sk, design);
                Sparkles(sk, design);
                break;
        }
    }

    /// <summary>
    /// Tests four points at the margin's distance rather than the whole circle, which is cheap
    /// enough to repeat for many candidates. The face is tested at the centre p only, without the
    /// margin.
    /// </summary>
    private static bool WellInside(StoneDesign design, Vector2 p, float margin) =>
        design.Body.Contains(p + new Vector2(margin, 0)) && design.Body.Contains(p - new Vector2(margin, 0)) &&
        design.Body.Contains(p + new Vector2(0, margin)) && design.Body.Contains(p - new Vector2(0, margin)) &&
        !StoneFace.Covers(design, p);

    /// <summary>Round marks at fixed pseudo-random places, so a stone looks the same every run.</summary>
    private static void Scatter(Sketch sk, StoneDesign design, int count, float margin, float rMin, float rMax, Rgba colour, uint seed)
    {
        var placed = 0;
        // The cap on tries ends the loop when a small body has no room, so fewer than count marks
        // may appear.
        for (uint i = 0; placed < count && i < 400; i++)
        {
            // Radices 2, 3 and 5 share no factor, which keeps x, y and size from moving in step.
            // Candidates cover x from -75 to 75 and y from -70 to 60.
            var p = new Vector2(Halton(i + seed, 2) * 150 - 75, Halton(i + seed, 3) * 130 - 70);
            var r = rMin + (rMax - rMin) * Halton(i + seed, 5);
            if (!WellInside(design, p, margin + r))
                continue;
            sk.Circle(p.X, p.Y, r, colour);
            placed++;
        }
    }

    private static void Stripes(Sketch sk, StoneDesign design, Rgba colour)
    {
        // The face area spans Face.Y - 13 to Face.Y + 23, so these 6-pixel stripes clear it
        // without asking Covers: the first starts at exactly +23.
        foreach (var y in (ReadOnlySpan<float>)[design.Face.Y + 26, design.Face.Y + 37, design.Face.Y - 22])
        {
            var (l1, r1) = design.Body.SpanAt(y - 3);
            var (l2, r2) = design.Body.SpanAt(y + 3);
            // Taking the narrower of the spans at the stripe's top and bottom edges keeps its
            // corners inside. If either row misses the body, NaN carries through and the
            // comparison below fails, so the stripe is skipped.
            float left = MathF.Max(l1, l2) + 9, right = MathF.Min(r1, r2) - 9;
            if (right - left > 20 && y < StoneArt.Bottom - 8)
                sk.Rect((left + right) / 2, y, right - left, 6, 3, colour);
        }
    }

    private static void Crack(Sketch sk, StoneDesign design, Rgba colour)
    {
        // A crack running in from the upper right edge, forking once.
        var y0 = design.Body.TopAt(design.Face.X + 20) + 10;
        // For an oval at (0, 5) with radii 66 and 50 and Face.X = 0, the top at x = 20 is -42.5,
        // so y0 is -32.5, the right edge there is 43.5 and x0 is 39.5.
        var x0 = design.Body.SpanAt(y0).Right - 4;
        Vector2 a = new(x0, y0), b = a + new Vector2(-9, 7), c = b + new Vector2(2, 9), d = c + new Vector2(-8, 6);
        sk.Line(a.X, a.Y, b.X, b.Y, 2.4f, colour).Line(b.X, b.Y, c.X, c.Y, 2.4f, colour)
            .Line(c.X, c.Y, d.X, d.Y, 2, colour).Line(b.X, b.Y, b.X - 8, b.Y - 2, 1.8f, colour);
    }

    /// <summary>A curved gleam along the upper right, following the outline at a little distance.</summary>
    private static void Shine(Sketch sk, StoneDesign design)
    {
        var c = design.Face;
        // The shorter of the distances to the right and top edges bounds the arc. With 45 to the
        // right and 73 upwards, the radius is 45 - 11 = 34.
        var r = MathF.Min(design.Body.SpanAt(c.Y).Right - c.X, c.Y - design.Body.TopAt(c.X)) - 11;
        sk.Arc(c.X, c.Y, r, 5, 292, 328, Palette.Glint);
        // The dot sits 10 degrees before the arc's start, on the same circle, as a separate end to
        // the gleam.
        var (sin, cos) = MathF.SinCos(282 * MathF.PI / 180);
        sk.Circle(c.X + r * cos, c.Y + r * sin, 2.6f, Palette.Glint);
    }

    private static void Sparkles(Sketch sk, StoneDesign design)
    {
        var top = design.Body.TopAt(design.Face.X);
        foreach (var p in (ReadOnlySpan<Vector2>)[new(-34, top + 26), new(30, design.Face.Y + 30), new(-22, design.Face.Y + 36)])
            if (WellInside(design, p, 6))
                sk.Star(p.X, p.Y, 5, Palette.Glint);
    }

    /// <summary>An evenly spread low-discrepancy sequence: marks neither clump nor line up.</summary>
    private static float Halton(uint index, uint radix)
    {
        // Mirrors the digits of index + 1 behind the point: in radix 2, indexes 0, 1 and 2 give
        // 0.5, 0.25 and 0.75. Adding 1 avoids a result of 0 for the first index.
        float result = 0, f = 1;
        for (var i = index + 1; i > 0; i /= radix)
        {
            f /= radix;
            result += f * (i % radix);
        }
        return result;
    }
}
