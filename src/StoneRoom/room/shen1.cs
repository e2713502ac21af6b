using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Plays its cue each time it is called.</summary>
public sealed class shen1 : Component
{
    public SoundSource chufa = null!;

    public void chufayin() => chufa.Play();
}
