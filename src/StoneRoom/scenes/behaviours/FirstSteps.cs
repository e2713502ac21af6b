using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// A gentle hint for a new player, read off what the room shows: while the room of a new game is dark and its
/// lamp has never been used, the lamp; while both purses are empty, the little tasks and the stone to tap;
/// while the plate under the showcase carries no name, the naming page and "挂牌". It keeps out of the way of
/// an open panel or card, stands on the wall where it covers no control and none of the showcase, and once
/// the player puts it away no hint comes back for the rest of the visit. A player who likes the room dark
/// has used the lamp: no hint asks them to light it. Nothing is saved.
/// </summary>
public sealed class FirstSteps : Component
{
    // Each in two lines, broken where a reader pauses.
    public const string Lamp = "房间有点暗：\n点一下吊灯，把灯打开吧";
    public const string Earn = "在「小任务」赚心和卷子\n点点石头也会掉心哦";
    public const string Name = "去「取名」起个名字，\n再点「挂牌」挂上";

    public SceneObject hint = null!;
    public TextLabel text = null!;
    public Image dusk = null!;
    /// <summary>The light's two switches: neither is shown until the lamp has been used.</summary>
    public Image[] switches = [];
    public TextLabel hearts = null!;
    public TextLabel scrolls = null!;
    public Image[] plates = [];
    public TextLabel[] plateNames = [];
    /// <summary>Panels and cards that, while shown, keep the hint away.</summary>
    public SceneObject[] covers = [];
    public Vector2 at;

    private bool _putAway;

    /// <summary>Puts the hint away; no hint comes back during this visit.</summary>
    public void Dismiss()
    {
        _putAway = true;
        hint.SetActive(false);
    }

    protected override void Update()
    {
        var line = _putAway ? null : Current();
        if (line is null || covers.Any(c => c.ShownInScene))
        {
            hint.SetActive(false);
            return;
        }
        text.Text = line;
        hint.Position = at;
        hint.SetActive(true);
    }

    private string? Current()
    {
        if (dusk.Shown && !Array.Exists(switches, s => s.Shown))
            return Lamp;
        if (hearts.Text == "0" && scrolls.Text == "0")
            return Earn;
        for (var k = 0; k < plates.Length; k++)
            if (plates[k].Shown && plateNames[k].Text.Length == 0)
                return Name;
        return null;
    }
}
