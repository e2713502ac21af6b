using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the stones in the storage: stone k is owned.</summary>
public sealed class cangkushishiController : RestoreController<cangkushishiController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image cangkushi1, cangkushi2, cangkushi3, cangkushi4, cangkushi5, cangkushi6, cangkushi7, cangkushi8, cangkushi9;
#pragma warning restore CS8618
}
