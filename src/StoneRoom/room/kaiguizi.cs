using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Pulls the cabinet open: plays that animation on its own object.</summary>
public sealed class kaiguizi : AnimationTrigger
{
    public AnimationPlayer guizi = null!;

    public kaiguizi() : base("拉开柜子") { }

    protected override AnimationPlayer Player { get => guizi; set => guizi = value; }

    public void dongdong() => PlayState();
}
