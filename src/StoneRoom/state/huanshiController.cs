using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the switch controls, hidden for the stone on show.</summary>
public sealed class huanshiController : RestoreController<huanshiController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image huan1, huan2, huan3, huan4, huan5, huan6, huan7, huan8, huan9;
#pragma warning restore CS8618
}
