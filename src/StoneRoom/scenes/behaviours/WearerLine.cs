using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// Says, in the decoration shop, whom "戴上" dresses: the stone a fitting goes to, the first of the stones on
/// show, by its name when it has one; and, while two stand on the showcase, how to dress the other.
/// </summary>
public sealed class WearerLine : Component
{
    /// <summary>The stone images of the showcase, 1 to 9.</summary>
    public Image[] stones = [];

    /// <summary>The name on each stone's plate, 1 to 9: the stone's name as the store keeps it.</summary>
    public TextLabel[] names = [];

    public TextLabel text = null!;

    private static readonly string[] Numbers = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    private (int First, bool Pair, string? Name) _said = (-2, false, null);

    protected override void Update()
    {
        var first = Array.FindIndex(stones, s => s.Shown);
        var pair = first >= 0 && Array.FindIndex(stones, first + 1, s => s.Shown) >= 0;
        var name = first >= 0 ? names[first].Text : null;
        // Runs every frame while the shop is open: the line is written anew only when it changes.
        if (_said == (first, pair, name))
            return;
        _said = (first, pair, name);
        var line = first < 0 ? "展示台上没有石头" : $"「戴上」给{Numbers[first]}号石头{(name is { Length: > 0 } ? $"「{name}」" : "")}戴";
        text.Text = pair ? line + "\n想给另一块戴，先把它单独「摆上」" : line;
    }
}
