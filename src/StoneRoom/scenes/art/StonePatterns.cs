using System.Numerics;
using StoneRoom.Platform;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The markings that tell stones apart. Shapes cannot be clipped, so every mark is placed by asking the body
/// whether it lies well inside the outline and off the face.
/// </summary>
internal static class StonePatterns
{
    public static void Draw(Sketch sk, StoneSpec spec)
    {
        var tone = Palette.Deep(spec.Colour, 0.3f).WithAlpha(150);
        var light = Palette.Soft(spec.Colour, 0.55f).WithAlpha(190);
        switch (spec.Pattern)
        {
            case Pattern.Speckles:
                Scatter(sk, spec, 16, 7, 1.6f, 3.4f, tone, seed: 3);
                break;
            case Pattern.Spots:
                Scatter(sk, spec, 7, 5, 4, 7, Palette.Soft(spec.Colour, 0.4f).WithAlpha(200), seed: 11);
                break;
            case Pattern.Stripes:
                Stripes(sk, spec, light);
                break;
            case Pattern.Crack:
                Crack(sk, spec, Palette.Deep(spec.Colour, 0.5f));
                break;
            case Pattern.Shine:
                Shine(sk, spec);
                break;
            case Pattern.Sparkles:
                Shine(sk, spec);
                Sparkles(sk, spec);
                break;
        }
    }

    private static bool WellInside(StoneSpec spec, Vector2 p, float margin) =>
        spec.Body.Contains(p + new Vector2(margin, 0)) && spec.Body.Contains(p - new Vector2(margin, 0)) &&
        spec.Body.Contains(p + new Vector2(0, margin)) && spec.Body.Contains(p - new Vector2(0, margin)) &&
        !StoneFace.Covers(spec, p);

    /// <summary>Round marks at fixed pseudo-random places, so a stone looks the same every run.</summary>
    private static void Scatter(Sketch sk, StoneSpec spec, int count, float margin, float rMin, float rMax, Rgba colour, uint seed)
    {
        var placed = 0;
        for (uint i = 0; placed < count && i < 400; i++)
        {
            var p = new Vector2(Halton(i + seed, 2) * 150 - 75, Halton(i + seed, 3) * 130 - 70);
            var r = rMin + (rMax - rMin) * Halton(i + seed, 5);
            if (!WellInside(spec, p, margin + r))
                continue;
            sk.Circle(p.X, p.Y, r, colour);
            placed++;
        }
    }

    private static void Stripes(Sketch sk, StoneSpec spec, Rgba colour)
    {
        foreach (var y in (ReadOnlySpan<float>)[spec.Face.Y + 26, spec.Face.Y + 37, spec.Face.Y - 22])
        {
            var (l1, r1) = spec.Body.SpanAt(y - 3);
            var (l2, r2) = spec.Body.SpanAt(y + 3);
            float left = MathF.Max(l1, l2) + 9, right = MathF.Min(r1, r2) - 9;
            if (right - left > 20 && y < StoneArt.Bottom - 8)
                sk.Rect((left + right) / 2, y, right - left, 6, 3, colour);
        }
    }

    private static void Crack(Sketch sk, StoneSpec spec, Rgba colour)
    {
        // A crack running in from the upper right edge, forking once.
        var y0 = spec.Body.TopAt(spec.Face.X + 20) + 10;
        var x0 = spec.Body.SpanAt(y0).Right - 4;
        Vector2 a = new(x0, y0), b = a + new Vector2(-9, 7), c = b + new Vector2(2, 9), d = c + new Vector2(-8, 6);
        sk.Line(a.X, a.Y, b.X, b.Y, 2.4f, colour).Line(b.X, b.Y, c.X, c.Y, 2.4f, colour)
            .Line(c.X, c.Y, d.X, d.Y, 2, colour).Line(b.X, b.Y, b.X - 8, b.Y - 2, 1.8f, colour);
    }

    /// <summary>A curved gleam along the upper right, following the outline at a little distance.</summary>
    private static void Shine(Sketch sk, StoneSpec spec)
    {
        var c = spec.Face;
        var r = MathF.Min(spec.Body.SpanAt(c.Y).Right - c.X, c.Y - spec.Body.TopAt(c.X)) - 11;
        sk.Arc(c.X, c.Y, r, 5, 292, 328, Palette.Glint);
        var (sin, cos) = MathF.SinCos(282 * MathF.PI / 180);
        sk.Circle(c.X + r * cos, c.Y + r * sin, 2.6f, Palette.Glint);
    }

    private static void Sparkles(Sketch sk, StoneSpec spec)
    {
        var top = spec.Body.TopAt(spec.Face.X);
        foreach (var p in (ReadOnlySpan<Vector2>)[new(-34, top + 26), new(30, spec.Face.Y + 30), new(-22, spec.Face.Y + 36)])
            if (WellInside(spec, p, 6))
                sk.Star(p.X, p.Y, 5, Palette.Glint);
    }

    /// <summary>An evenly spread low-discrepancy sequence: marks neither clump nor line up.</summary>
    private static float Halton(uint index, uint radix)
    {
        float result = 0, f = 1;
        for (var i = index + 1; i > 0; i /= radix)
        {
            f /= radix;
            result += f * (i % radix);
        }
        return result;
    }
}
