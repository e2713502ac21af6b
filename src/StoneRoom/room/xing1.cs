using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays the personality animation on its own object.</summary>
public sealed class xing1 : AnimationTrigger
{
    public AnimationPlayer xingge = null!;

    public xing1() : base("性格动画1") { }

    protected override AnimationPlayer Player { get => xingge; set => xingge = value; }

    public void dongdong() => PlayState();
}
