using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>The door opens, heard six seconds after it starts.</summary>
public sealed class kaimen : TimedAction
{
    public SoundSource kaimende = null!;

    public kaimen() : base(6f) { }

    private void GenerateButton() => kaimende.Play();
}
