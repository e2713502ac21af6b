using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>A springy sound eight and a half seconds after it starts.</summary>
public sealed class tanxing : TimedAction
{
    public SoundSource tan = null!;

    public tanxing() : base(8.5f) { }

    private void GenerateButton() => tan.Play();
}
