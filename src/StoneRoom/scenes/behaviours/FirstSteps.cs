using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// A gentle hint for a new player, read off what the room shows: while the room is dark, the lamp; while
/// both purses are empty, the little tasks and the stone to tap; while the plate under the showcase carries
/// no name, the naming page and "挂牌". It keeps out of the way of an open panel or card, and a tap puts the
/// hint showing away for the rest of the visit. Nothing is saved.
/// </summary>
public sealed class FirstSteps : Component
{
    // Each in two lines, broken where a reader pauses.
    public const string Lamp = "房间有点暗：\n点一下台灯，把灯打开吧";
    public const string Earn = "去「小任务」赚心和卷子，\n点点石头也会掉心哦";
    public const string Name = "在「取名」给石头起个名字，\n再点「挂牌」挂上";

    public SceneObject hint = null!;
    public TextLabel text = null!;
    public Image dusk = null!;
    public TextLabel hearts = null!;
    public TextLabel scrolls = null!;
    public Image[] plates = [];
    public TextLabel[] plateNames = [];
    /// <summary>Panels and cards that, while shown, keep the hint away.</summary>
    public SceneObject[] covers = [];
    public Vector2 lampAt;
    public Vector2 earnAt;
    public Vector2 nameAt;

    private readonly HashSet<string> _dismissed = new(StringComparer.Ordinal);

    /// <summary>Puts the hint showing away; it does not come back during this visit.</summary>
    public void Dismiss()
    {
        if (hint.Active)
            _dismissed.Add(text.Text);
        hint.SetActive(false);
    }

    protected override void Update()
    {
        var (line, at) = Current();
        if (line is null || _dismissed.Contains(line) || covers.Any(c => c.ShownInScene))
        {
            hint.SetActive(false);
            return;
        }
        text.Text = line;
        hint.Position = at;
        hint.SetActive(true);
    }

    private (string?, Vector2) Current()
    {
        if (dusk.Shown)
            return (Lamp, lampAt);
        if (hearts.Text == "0" && scrolls.Text == "0")
            return (Earn, earnAt);
        for (var k = 0; k < plates.Length; k++)
            if (plates[k].Shown && plateNames[k].Text.Length == 0)
                return (Name, nameAt);
        return (null, default);
    }
}
