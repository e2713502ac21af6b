using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The twelve decorations, each drawn against a stone's anchors: a hat is written around its brim and placed on
/// the top, glasses span the eye gap and reach for the ears, a scarf follows the width at the neck.
/// </summary>
internal static class DecorationShapes
{
    private static readonly Rgba Straw = Rgba.Hex(0xEBC488);
    private static readonly Rgba Frames = Rgba.Hex(0x7A5443);
    private static readonly Rgba Plum = Rgba.Hex(0x8E7DBE);
    private static readonly Rgba Whisker = Rgba.Hex(0x6E4B3A);

    /// <summary>
    /// The numbers are shared with DecorationArt, which builds look names from them, and with
    /// callers such as the title card, which asks for 3; reordering the cases would put other
    /// pictures under the same names.
    /// </summary>
    public static void Draw(int d, Sketch sk, StoneAnchors a, StoneBody body)
    {
        switch (d)
        {
            // The offset is added in stone coordinates, before the frame's scale applies: 7 down
            // sinks the brim below the topmost point, so the hat sits on the stone. TopScale runs
            // from 0.8 of the stone's size at a top width of 64 or less to 1.15 at 92 or more.
            case 1: Hat(sk.Frame(a.Top + new Vector2(0, 7), TopScale(a))); break;
            case 2: Bow(sk.Frame(a.RightShoulder, a.Size, 18)); break;
            case 3: Flower(sk.Frame(a.LeftShoulder, a.Size)); break;
            case 4: Glasses(sk, a); break;
            case 5: Crown(sk.Frame(a.Top + new Vector2(0, 6), TopScale(a))); break;
            case 6: Scarf(sk, a, body); break;
            case 7: Star(sk.Frame(a.RightShoulder + new Vector2(2, -4), a.Size, 12)); break;
            case 8: Sprout(sk.Frame(a.Top + new Vector2(0, 3), a.Size)); break;
            case 9: Headphones(sk, a); break;
            case 10: PartyHat(sk.Frame(a.Top + new Vector2(0, 6), TopScale(a), 10)); break;
            case 11: Mustache(sk.Frame(a.Mouth + new Vector2(0, -4), a.Size)); break;
            case 12: Cherries(sk.Frame(a.LeftShoulder + new Vector2(0, -2), a.Size)); break;
            default: throw new ArgumentOutOfRangeException(nameof(d), d, "decorations are numbered 1 to 12");
        }
    }

    /// <summary>Headwear follows how broad the stone's top is, so a pointed top gets a small hat.</summary>
    private static float TopScale(StoneAnchors a) => a.Size * Math.Clamp(a.TopWidth / 80, 0.8f, 1.15f);

    /// <summary>
    /// The brim is centred on the origin and the body spans y -26 to 0, so it rises from the brim's
    /// middle. Each larger, deeper shape shows as a rim around the smaller one over it.
    /// </summary>
    private static void Hat(Sketch sk)
    {
        sk.Ellipse(0, 0, 40, 9, Palette.Deep(Straw, 0.35f));
        sk.Ellipse(0, -1, 38, 7.5f, Palette.Lit(Straw));
        sk.Rect(0, -13, 46, 26, 11, Palette.Deep(Straw, 0.35f));
        sk.Rect(0, -13.5f, 43, 24, 10, Palette.Lit(Straw));
        sk.Rect(0, -6, 44, 7, 2, Palette.Cherry);
        sk.Circle(15, -6, 4.5f, Palette.Soft(Palette.Rose, 0.3f)).Circle(15, -6, 2, Palette.Butter);
    }

    private static void Bow(Sketch sk)
    {
        var ribbon = Palette.Rose;
        // Multiplying x by the side mirrors the left half from the right. Tails come first, then
        // loops, and the knot last, to hide where they meet.
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            sk.Poly(Palette.Deep(ribbon, 0.25f), new(side * 2, 2), new(side * 8, 14), new(side * 3, 15));
            sk.RoundedPoly(3, Palette.Deep(ribbon, 0.3f), new(0, 0), new(side * 18, -11), new(side * 18, 11));
            sk.RoundedPoly(2.5f, ribbon, new(side * 2, 0), new(side * 16, -8.5f), new(side * 16, 8.5f));
        }
        sk.Circle(0, 0, 5, Palette.Deep(ribbon, 0.3f)).Circle(0, -0.5f, 3.8f, Palette.Soft(ribbon, 0.2f));
    }

    private static void Flower(Sketch sk)
    {
        sk.Lens(2, 4, 14, 8, 40, Palette.Leaf);
        var petal = Rgba.Hex(0xFFD3DE);
        // The petals sit 72 degrees apart, starting straight up at (0, -7.5). Their centres are
        // about 8.8 apart, so they overlap; all rims are drawn before any face, or a later rim
        // would cut across its neighbour's face.
        for (var i = 0; i < 5; i++)
        {
            var (s, c) = MathF.SinCos((i * 72 - 90) * MathF.PI / 180);
            sk.Circle(c * 7.5f, s * 7.5f, 6.6f, Palette.Deep(petal, 0.25f));
        }
        for (var i = 0; i < 5; i++)
        {
            var (s, c) = MathF.SinCos((i * 72 - 90) * MathF.PI / 180);
            sk.Circle(c * 7.5f, s * 7.5f, 5.4f, petal);
        }
        sk.Circle(0, 0, 4.6f, Palette.GoldDark).Circle(-0.5f, -0.5f, 3.4f, Palette.Butter);
    }

    private static void Glasses(Sketch sk, StoneAnchors a)
    {
        // The lens radius follows the eye gap within limits: a gap of 30 gives 10.8, a gap under
        // about 23.6 stays at 8.5 and one over about 34.7 stays at 12.5.
        var r = Math.Clamp(a.EyeGap * 0.36f, 8.5f, 12.5f);
        var half = a.EyeGap / 2;
        var y = a.Eyes.Y;
        // Temples run to the outline so the glasses look worn, not pasted on.
        sk.Line(a.Eyes.X - half - r, y - 2, a.LeftEar.X + 3, y - 4, 2.2f, Frames);
        sk.Line(a.Eyes.X + half + r, y - 2, a.RightEar.X - 3, y - 4, 2.2f, Frames);
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            var x = a.Eyes.X + side * half;
            sk.Circle(x, y, r, Rgba.White.WithAlpha(70));
            sk.Ring(x, y, r, 2.8f, Frames);
            sk.Arc(x, y, r - 3.5f, 1.6f, 200, 250, Rgba.White.WithAlpha(170));
        }
        // The bridge arches upward over the space between the lenses, its radius 1.5 more than
        // half that space so that its ends run into the frames: 5.7 for a gap of 30. The gap must
        // exceed 14, or the radius is no longer positive.
        sk.Arc(a.Eyes.X, y + 1, half - r + 1.5f, 2.4f, 205, 335, Frames);
    }

    private static void Crown(Sketch sk)
    {
        var rim = Palette.GoldDark;
        foreach (var (x, h) in (ReadOnlySpan<(float, float)>)[(-15, 24), (0, 29), (15, 24)])
        {
            sk.Poly(rim, new(x - 9, -4), new(x + 9, -4), new(x, -h - 2));
            sk.Poly(Palette.Gold, new(x - 6.5f, -5), new(x + 6.5f, -5), new(x, -h + 1));
            sk.Circle(x, -h - 1, 3.4f, rim).Circle(x, -h - 1, 2.4f, Palette.Butter);
        }
        // The band follows the points because it has to overlap their feet: it spans y -9.5 to
        // 3.5, and the feet lie at -4 and -5.
        sk.Rect(0, -3, 44, 13, 4, rim);
        sk.Rect(0, -3.5f, 40, 10, 3, Palette.Lit(Palette.Gold));
        sk.Circle(0, -3.5f, 3.2f, Palette.Cherry).Circle(-12, -3.5f, 2.4f, Palette.Sea).Circle(12, -3.5f, 2.4f, Palette.Sea);
    }

    private static void Scarf(Sketch sk, StoneAnchors a, StoneBody body)
    {
        var knit = Palette.Coral;
        var stripe = Palette.Soft(knit, 0.45f);
        const int segments = 10;
        const float sag = 5, band = 15;
        // Each corner of the band is placed at a fraction of the stone's width at its own height, so the ends
        // meet the outline however the stone curves there.
        Vector2 At(float u, float dy)
        {
            // Here u runs from -1 at the left end to 1 at the right. The sag is the full 5 at the
            // middle, 3.75 at u = 0.5 and nothing at the ends; the extra 1.5 carries the ends just
            // past the outline.
            var y = a.Neck.Y + sag * (1 - u * u) + dy;
            var (left, right) = body.SpanAt(y);
            return new((left + right) / 2 + u * ((right - left) / 2 + 1.5f), y);
        }
        // Neighbouring pieces share their corners: each is found once.
        Span<Vector2> upper = stackalloc Vector2[segments + 1], lower = stackalloc Vector2[segments + 1];
        // Ten pieces need eleven columns of corners, hence the inclusive bound. The 2f keeps the
        // division in floating point, giving steps of 0.2.
        for (var i = 0; i <= segments; i++)
            (upper[i], lower[i]) = (At(-1 + 2f * i / segments, -band / 2), At(-1 + 2f * i / segments, band / 2));
        for (var i = 0; i < segments; i++)
            sk.Poly(i % 2 == 0 ? knit : stripe, upper[i], upper[i + 1], lower[i + 1], lower[i]);
        // The tail hangs over the front but never below the surface the stone stands on.
        var knot = At(0.35f, 0);
        float tx = knot.X, ty = knot.Y;
        // With the stone's bottom 15 below the knot, the tail is 15 long instead of 24.
        var length = MathF.Min(24, a.Bottom - ty);
        sk.Poly(Palette.Deep(knit, 0.15f), new(tx - 6, ty), new(tx + 6, ty), new(tx + 10, ty + length), new(tx - 1, ty + length));
        for (var i = 0; i < 3; i++)
            sk.Line(tx + 1 + i * 3.5f, ty + length, tx + 2 + i * 3.5f, ty + length + 3, 1.6f, Palette.Deep(knit, 0.25f));
        sk.Rect(tx, ty, 14, 13, 5, Palette.Deep(knit, 0.1f));
    }

    private static void Star(Sketch sk)
    {
        sk.Star(0, 0, 15, Palette.GoldDark);
        sk.Star(0, 0.5f, 12, Palette.Butter);
        sk.Circle(-3, -3, 2, Palette.Glint);
    }

    private static void Sprout(Sketch sk)
    {
        // The stem ends at y -15, just past the leaves' base at -14, so they join without a gap.
        // Each left angle mirrors the right one: -155 and -25 lie equally far from straight up.
        sk.Line(0, 2, 0, -15, 3, Palette.LeafDark);
        sk.Lens(0, -14, 18, 11, -155, Palette.LeafDark).Lens(0, -14, 18, 11, -25, Palette.LeafDark);
        sk.Lens(-1, -14.5f, 15, 8, -155, Palette.Leaf).Lens(1, -14.5f, 15, 8, -25, Palette.Leaf);
    }

    private static void Headphones(Sketch sk, StoneAnchors a)
    {
        Vector2 left = new(a.LeftEar.X + 3, a.Eyes.Y - 12), right = new(a.RightEar.X - 3, a.Eyes.Y - 12);
        // Three points fix the band: a foot 12 above eye level at each ear, and a peak 6 above the
        // stone's top, which clears the head whatever its width.
        var (centre, radius) = Circle(left, right, a.Top + new Vector2(0, -6));
        float from = Angle(left - centre), to = Angle(right - centre);
        // When the circle's centre lies above the feet, the left foot may be at 160 degrees and
        // the right at 20; making that 380 keeps the sweep increasing and takes it through 270,
        // over the top.
        if (to < from) to += 360;
        sk.Arc(centre.X, centre.Y, radius, 7, from, to, Palette.Deep(Plum, 0.2f));
        sk.Arc(centre.X, centre.Y, radius - 1, 3, from + 4, to - 4, Palette.Soft(Plum, 0.3f));
        // The cups are drawn last to cover the band's ends: each reaches 14 above eye level, and
        // the band stops at 12.
        foreach (var ear in (ReadOnlySpan<Vector2>)[new(a.LeftEar.X + 2, a.Eyes.Y), new(a.RightEar.X - 2, a.Eyes.Y)])
        {
            sk.Rect(ear.X, ear.Y, 16, 28, 8, Palette.Deep(Plum, 0.2f));
            sk.Rect(ear.X, ear.Y - 1, 11, 21, 5.5f, Palette.Lit(Palette.Rose));
        }
    }

    private static void PartyHat(Sketch sk)
    {
        var cone = Palette.Sea;
        sk.Poly(Palette.Deep(cone, 0.3f), new(-19, 1), new(19, 1), new(0, -42));
        sk.Poly(cone, new(-16, -1), new(16, -1), new(0, -38));
        sk.Circle(-5, -9, 2.6f, Palette.Butter).Circle(6, -16, 2.6f, Palette.Rose).Circle(-1, -26, 2.2f, Palette.Butter);
        // The brim spans y -3 to 3 and so hides the cone's lower edges at 1 and -1; it has to
        // follow them.
        sk.Rect(0, 0, 38, 6, 3, Palette.Butter);
        sk.Circle(0, -42, 5.5f, Palette.Deep(Palette.Rose, 0.2f)).Circle(-0.5f, -42.5f, 4.2f, Palette.Rose);
    }

    private static void Mustache(Sketch sk)
    {
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            // 195 is -15 mirrored left to right (180 minus the angle), so both halves tilt up and
            // outward, and the circles round off their tips.
            sk.Lens(side * 0.5f, 0, 15, 8, side < 0 ? 195 : -15, Whisker);
            sk.Circle(side * 14.5f, -3, 2.6f, Whisker);
        }
        sk.Circle(0, -0.5f, 3.5f, Whisker);
    }

    private static void Cherries(Sketch sk)
    {
        // Both stems start at (1, -9) and end 2 above a cherry's centre, where the fruit drawn
        // later hides the end. Moving a cherry means moving its stem's end too.
        sk.Line(-6, 6, 1, -9, 1.8f, Palette.LeafDark).Line(7, 8, 1, -9, 1.8f, Palette.LeafDark);
        sk.Lens(1, -9, 12, 7, -20, Palette.Leaf);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-6, 8), (7, 10)])
            sk.Circle(x, y, 6.5f, Palette.Deep(Palette.Cherry, 0.25f)).Circle(x, y - 0.5f, 5.5f, Palette.Cherry).Circle(x - 2, y - 2.5f, 1.6f, Palette.Glint);
    }

    /// <summary>
    /// Finds the circle through three points by the circumcentre formula. For (-4, 0), (4, 0) and
    /// (0, -8), d is -128, the centre (0, -3) and the radius 5.
    /// </summary>
    private static (Vector2 Centre, float Radius) Circle(Vector2 a, Vector2 b, Vector2 c)
    {
        // This is four times the triangle's signed area, so the sign depends on the points' order
        // and cancels in the divisions. Points on one line give zero, and the centre is then not
        // finite.
        var d = 2 * (a.X * (b.Y - c.Y) + b.X * (c.Y - a.Y) + c.X * (a.Y - b.Y));
        float a2 = a.LengthSquared(), b2 = b.LengthSquared(), c2 = c.LengthSquared();
        var centre = new Vector2(
            (a2 * (b.Y - c.Y) + b2 * (c.Y - a.Y) + c2 * (a.Y - b.Y)) / d,
            (a2 * (c.X - b.X) + b2 * (a.X - c.X) + c2 * (b.X - a.X)) / d);
        return (centre, Vector2.Distance(centre, a));
    }

    /// <summary>
    /// Atan2 gives -180 to 180; adding 360 and taking the remainder brings that to 0 up to 360.
    /// Straight up, (0, -1), goes from -90 to 270, the same direction sense the arcs use.
    /// </summary>
    private static float Angle(Vector2 v) => (MathF.Atan2(v.Y, v.X) * 180 / MathF.PI + 360) % 360;
}
