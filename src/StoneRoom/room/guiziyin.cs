using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>The cabinet sound, each time it is called.</summary>
public sealed class guiziyin : Component
{
    public SoundSource guizi = null!;

    public void chufaguizi() => guizi.Play();
}
