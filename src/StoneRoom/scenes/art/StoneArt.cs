using System.Numerics;
using StoneRoom.Platform;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The nine stones. Each look is centred on the stone, drawn at the showcase size (within <see cref="Extent"/>, 150 x 142) with its
/// bottom resting on <see cref="Bottom"/>; the shelf and the shops show the same look scaled down.
/// </summary>
public static class StoneArt
{
    public const int Count = 9;

    /// <summary>The box, around the stone's centre, that every stone fills at most, rim and shadow included.
    /// It reaches lower than high because the shadow lies under the resting line.</summary>
    public static readonly Box Extent = new(-75, -75, 75, 67);

    /// <summary>The showcase size of a stone: the size of <see cref="Extent"/>.</summary>
    public static readonly Vector2 Size = new(Extent.Width, Extent.Height);

    /// <summary>The y, below the centre, on which every stone rests; put it on a surface's top.</summary>
    public const float Bottom = 55;

    private static readonly StoneSpec[] Specs = StoneSpecs.All;
    private static readonly Look[] Looks = Enumerable.Range(1, Count).Select(Draw).ToArray();
    private static readonly StoneAnchors[] AnchorSet = Specs.Select(AnchorsOf).ToArray();

    /// <summary>Stone <paramref name="k"/> (1 to 9), named "shi" + k.</summary>
    public static Look Stone(int k) => Looks[Index(k)];

    /// <summary>Where decorations go on stone <paramref name="k"/> (1 to 9).</summary>
    public static StoneAnchors Anchors(int k) => AnchorSet[Index(k)];

    /// <summary>The stone's nickname, for a shop line or a default label.</summary>
    public static string Nickname(int k) => Specs[Index(k)].Nickname;

    internal static StoneBody Body(int k) => Specs[Index(k)].Body;

    private static int Index(int k) => k is >= 1 and <= Count
        ? k - 1
        : throw new ArgumentOutOfRangeException(nameof(k), k, "stones are numbered 1 to 9");

    private static Look Draw(int k)
    {
        var spec = Specs[k - 1];
        var sk = new Sketch();
        var (left, right) = spec.Body.SpanAt(Bottom - 8);
        sk.Shadow((left + right) / 2, Bottom + 2, (right - left) / 2 + 6, 9);
        spec.Body.Draw(sk, 3, 0, Palette.Deep(spec.Colour, 0.45f));
        spec.Body.Draw(sk, 0, 0, Palette.Deep(spec.Colour, 0.12f));
        spec.Body.Draw(sk, -5, -3, Palette.Lit(spec.Colour, 0.28f));
        StonePatterns.Draw(sk, spec);
        var a = AnchorsOf(spec);
        sk.Ellipse(a.LeftEar.X * 0.45f + a.Eyes.X * 0.55f - 4, a.Top.Y + 18, 12, 7, Palette.Glint.WithAlpha(110));
        StoneFace.Draw(sk, spec, a);
        return sk.Done("shi" + k);
    }

    private static StoneAnchors AnchorsOf(StoneSpec spec)
    {
        var body = spec.Body;
        var face = spec.Face;
        var top = new Vector2(face.X, body.TopAt(face.X));
        var (tl, tr) = body.SpanAt(top.Y + 14);
        var (el, er) = body.SpanAt(face.Y);
        var mouth = face + new Vector2(0, 12);
        var neckY = MathF.Min(mouth.Y + 17, Bottom - 16);
        var (nl, nr) = body.SpanAt(neckY);
        var shoulderY = top.Y + (face.Y - top.Y) * 0.3f + 4;
        var (sl, sr) = body.SpanAt(shoulderY);
        var size = Math.Clamp((er - el) / 125, 0.8f, 1.1f);
        return new StoneAnchors(
            top, tr - tl, face, spec.EyeGap, mouth, new((nl + nr) / 2, neckY), nr - nl,
            new(el, face.Y), new(er, face.Y), new(sl + 8, shoulderY), new(sr - 8, shoulderY), Bottom, size);
    }
}
