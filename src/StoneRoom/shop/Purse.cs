using System.Globalization;
using StoneRoom.Platform;

namespace StoneRoom.Shop;

/// <summary>What the two purses share: how a count grows, how it is shown and how it is logged.</summary>
internal static class Purse
{
    /// <summary><paramref name="count"/> plus the positive <paramref name="amount"/>, held at the largest
    /// count rather than wrapping round to a negative one.</summary>
    public static int Add(int count, int amount) =>
        count > int.MaxValue - amount ? int.MaxValue : count + amount;

    public static void Show(TextLabel label, int count) => label.Text = count.ToString(CultureInfo.InvariantCulture);

    public static string LogLine(int count) => "当前数量：" + count.ToString(CultureInfo.InvariantCulture);
}
