using System.Numerics;
using StoneRoom.Components;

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

    private static readonly StoneDesign[] Designs = StoneDesigns.All;
    // Drawn when first asked for, so that the first frame waits only for the stones it shows.
    private static readonly Look?[] Looks = new Look?[Count];
    private static readonly StoneAnchors[] AnchorSet = Designs.Select(AnchorsOf).ToArray();

    /// <summary>Stone <paramref name="k"/> (1 to 9), named "shi" + k.</summary>
    public static Look Stone(int k) => Looks[Index(k)] ??= Draw(k);

    /// <summary>Lets go of every stone drawn so far, as a new process starts: for measuring a first room.</summary>
    internal static void ForgetDrawn() => Array.Clear(Looks);

    /// <summary>Where decorations go on stone <paramref name="k"/> (1 to 9).</summary>
    public static StoneAnchors Anchors(int k) => AnchorSet[Index(k)];

    /// <summary>The stone's nickname, for a shop line or a default label.</summary>
    public static string Nickname(int k) => Designs[Index(k)].Nickname;

    internal static StoneBody Body(int k) => Designs[Index(k)].Body;

    private static int Index(int k) => k is >= 1 and <= Count
        ? k - 1
        : throw new ArgumentOutOfRangeException(nameof(k), k, "stones are numbered 1 to 9");

    private static Look Draw(int k)
    {
        var design = Designs[k - 1];
        var sk = new Sketch();
        var (left, right) = design.Body.SpanAt(Bottom - 8);
        sk.Shadow((left + right) / 2, Bottom + 2, (right - left) / 2 + 6, 9);
        design.Body.Draw(sk, 3, 0, Palette.Deep(design.Colour, 0.45f));
        design.Body.Draw(sk, 0, 0, Palette.Deep(design.Colour, 0.12f));
        design.Body.Draw(sk, -5, -3, Palette.Lit(design.Colour, 0.28f));
        StonePatterns.Draw(sk, design);
        var a = AnchorsOf(design);
        sk.Ellipse(a.LeftEar.X * 0.45f + a.Eyes.X * 0.55f - 4, a.Top.Y + 18, 12, 7, Palette.Glint.WithAlpha(110));
        StoneFace.Draw(sk, design, a);
        return sk.Done("shi" + k);
    }

    private static StoneAnchors AnchorsOf(StoneDesign design)
    {
        var body = design.Body;
        var face = design.Face;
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
            top, tr - tl, face, design.EyeGap, mouth, new((nl + nr) / 2, neckY), nr - nl,
            new(el, face.Y), new(er, face.Y), new(sl + 8, shoulderY), new(sr - 8, shoulderY), Bottom, size);
    }
}
