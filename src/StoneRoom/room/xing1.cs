using StoneRoom.Platform;

namespace StoneRoom.Interactions;

/// <summary>The figure shows its personality.</summary>
public sealed class xing1 : AnimationTrigger
{
    public AnimationPlayer xingge = null!;

    public xing1() : base("性格动画1") { }

    protected override AnimationPlayer Player { get => xingge; set => xingge = value; }

    public void dongdong() => PlayState();
}
