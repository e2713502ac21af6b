using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the pull-open animation on its own object.</summary>
public sealed class lakai : AnimationTrigger
{
    public AnimationPlayer animator = null!;

    public lakai() : base("拉开动画") { }

    protected override AnimationPlayer Player { get => animator; set => animator = value; }

    public void dongdong() => PlayState();
}
