using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// Writes on a purse's refusal notice how much is missing ("还差 3 颗心"): each buy button, as it is pressed and
/// before the purchase is tried, tells it the price against what the purse holds.
/// </summary>
public sealed class Shortfall : Component
{
    /// <summary>The buy buttons, and each one's price.</summary>
    public Image[] buys = [];
    public int[] prices = [];

    /// <summary>The purse's count as shown.</summary>
    public TextLabel purse = null!;

    /// <summary>The line on the refusal notice, and what the purse holds ("颗心", "卷").</summary>
    public TextLabel text = null!;
    public string unit = "";

    protected override void Start()
    {
        for (var i = 0; i < buys.Length; i++)
        {
            var price = prices[i];
            buys[i].Object.GetWidget<Button>()!.Click += () => Asked(price);
        }
    }

    private void Asked(int price)
    {
        if (int.TryParse(purse.Text, out var have) && have < price)
            text.Text = $"还差 {price - have} {unit}";
    }
}
