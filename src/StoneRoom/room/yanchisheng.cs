using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Rings the doorbell a second and a half after it starts.</summary>
public sealed class yanchisheng : TimedAction
{
    public SoundSource menling = null!;

    public yanchisheng() : base(1.5f) { }

    private void GenerateButton() => menling.Play();
}
