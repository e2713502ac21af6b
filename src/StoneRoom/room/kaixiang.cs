using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>A box opens, heard twelve seconds after it starts.</summary>
public sealed class kaixiang : TimedAction
{
    public SoundSource chai = null!;

    public kaixiang() : base(12f) { }

    private void GenerateButton() => chai.Play();
}
