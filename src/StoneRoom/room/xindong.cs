using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the heart animation on its own object.</summary>
public sealed class xindong : AnimationTrigger
{
    public AnimationPlayer xindonghua = null!;

    public xindong() : base("一个心") { }

    protected override AnimationPlayer Player { get => xindonghua; set => xindonghua = value; }

    public void kaisheng() => PlayState();
}
