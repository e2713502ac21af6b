using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the scroll animation on its own object.</summary>
public sealed class juanzi : AnimationTrigger
{
    public AnimationPlayer animator = null!;

    public juanzi() : base("卷动画") { }

    protected override AnimationPlayer Player { get => animator; set => animator = value; }

    public void dongdong() => PlayState();
}
