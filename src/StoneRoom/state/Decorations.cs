namespace StoneRoom.State;

/// <summary>
/// The nine stones and twelve decorations, and the one name of decoration d on stone s that the progress
/// record, the fitting and the restore controllers share: "zhuangshi", then s - 1 zeros, then d.
/// </summary>
public static class Decorations
{
    public const int Stones = 9;
    public const int PerStone = 12;

    public static string NameOf(int stone, int decoration)
    {
        if (stone is < 1 or > Stones)
            throw new ArgumentOutOfRangeException(nameof(stone), stone, "Stones are numbered 1 to 9.");
        if (decoration is < 1 or > PerStone)
            throw new ArgumentOutOfRangeException(nameof(decoration), decoration, "Decorations are numbered 1 to 12.");
        return "zhuangshi" + new string('0', stone - 1) + decoration;
    }
}
