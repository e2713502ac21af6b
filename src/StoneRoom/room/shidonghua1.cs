/*
 * Hands AnimationTrigger its state name and a field for the player, which the base's Start
 * overwrites; dongdong plays that state.
 */
using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the bubbling on its own object.</summary>
public sealed class shidonghua1 : AnimationTrigger
{
    public AnimationPlayer animator = null!;

    public shidonghua1() : base("冒泡") { }

    protected override AnimationPlayer Player { get => animator; set => animator = value; }

    public void dongdong() => PlayState();
}
