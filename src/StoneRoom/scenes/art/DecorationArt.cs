using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The twelve decorations: as shop icons, and as worn by each stone. A worn look is already placed in the
/// stone's own coordinates, so an image showing it at the stone's centre, with the stone's scale, sits right.
/// </summary>
public static class DecorationArt
{
    public const int Count = 12;

    /// <summary>The side of the square every shop icon fits in, centred on the origin.</summary>
    public const float IconSize = 64;

    // Drawn when first asked for: the title card wears one of the 120 looks, and drawing them all before the
    // first frame was most of the program's start.
    private static readonly Look?[] Icons = new Look?[Count];
    private static readonly Look?[,] Worn = new Look?[StoneArt.Count, Count];

    /// <summary>Decoration <paramref name="d"/> (1 to 12) as a shop icon, named "zhuangshi" + d + "icon".</summary>
    public static Look Decoration(int d) => Icons[Index(d)] ??= DrawIcon(d);

    /// <summary>Decoration <paramref name="d"/> as worn by stone <paramref name="stone"/>, in the stone's
    /// coordinates; named like the scene object that shows it ("zhuangshi", stone − 1 zeros, then d).</summary>
    public static Look OnStone(int stone, int d) => Worn[StoneIndex(stone), Index(d)] ??= DrawWorn(stone, d);

    /// <summary>Lets go of every decoration drawn so far, as a new process starts: for measuring a first room.</summary>
    internal static void ForgetDrawn()
    {
        Array.Clear(Icons);
        Array.Clear(Worn);
    }

    /// <summary>The scene object name that shows decoration <paramref name="d"/> on stone <paramref name="stone"/>.</summary>
    public static string ObjectName(int stone, int d) => "zhuangshi" + new string('0', StoneIndex(stone)) + (Index(d) + 1);

    private static Look DrawIcon(int d)
    {
        // Drawn as worn by the slim egg, so that glasses, scarf and headphones keep their worn shape and stay
        // compact enough to read at icon size.
        var sk = new Sketch();
        DecorationShapes.Draw(d, sk, StoneArt.Anchors(2), StoneArt.Body(2));
        return Look.Of("zhuangshi" + d + "icon", LookGeometry.FitInto(sk.Shapes, IconSize));
    }

    private static Look DrawWorn(int stone, int d)
    {
        var sk = new Sketch();
        DecorationShapes.Draw(d, sk, StoneArt.Anchors(stone), StoneArt.Body(stone));
        return sk.Done(ObjectName(stone, d));
    }

    private static int Index(int d) => d is >= 1 and <= Count
        ? d - 1
        : throw new ArgumentOutOfRangeException(nameof(d), d, "decorations are numbered 1 to 12");

    private static int StoneIndex(int s) => s is >= 1 and <= StoneArt.Count
        ? s - 1
        : throw new ArgumentOutOfRangeException(nameof(s), s, "stones are numbered 1 to 9");
}
