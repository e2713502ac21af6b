using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>The stone sound, each time it is called.</summary>
public sealed class shitousheng : Component
{
    public SoundSource shi = null!;

    public void kaisheng() => shi.Play();
}
