using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the pebble's action on its own object.</summary>
public sealed class shidonghua : AnimationTrigger
{
    public AnimationPlayer animator = null!;

    public shidonghua() : base("卵石动作") { }

    protected override AnimationPlayer Player { get => animator; set => animator = value; }

    public void dongdong() => PlayState();
}
