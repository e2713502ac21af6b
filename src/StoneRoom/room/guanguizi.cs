using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Puts the cabinet back: plays that animation on its own object.</summary>
public sealed class guanguizi : AnimationTrigger
{
    public AnimationPlayer guizi = null!;

    public guanguizi() : base("返回柜子") { }

    protected override AnimationPlayer Player { get => guizi; set => guizi = value; }

    public void dongdong() => PlayState();
}
