using StoneRoom.State;

namespace StoneRoom.Shop;

/// <summary>What each thing in the two shops costs: the one table that a purchase charges and that its buy
/// control shows.</summary>
internal static class Prices
{
    private static readonly int[] StoneHearts = [8, 8, 8, 8, 12, 12, 12, 12, 12];
    private static readonly int[] DecorationScrolls = [6, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];

    /// <summary>What stone <paramref name="stone"/> (1 to 9) costs in hearts.</summary>
    public static int OfStone(int stone) => StoneHearts[Index(stone, Decorations.Stones, nameof(stone))];

    /// <summary>What decoration <paramref name="decoration"/> (1 to 12) costs in scrolls.</summary>
    public static int OfDecoration(int decoration) =>
        DecorationScrolls[Index(decoration, Decorations.PerStone, nameof(decoration))];

    private static int Index(int number, int count, string name) =>
        number >= 1 && number <= count
            ? number - 1
            : throw new ArgumentOutOfRangeException(name, number, $"The shop sells numbers 1 to {count}.");
}
