using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the decorations' buy controls: decoration k is still for sale.</summary>
public sealed class maidaojuController : RestoreController<maidaojuController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image a1, a2, a3, a4, a5, a6,
        a7, a8, a9, a10, a11, a12;
#pragma warning restore CS8618
}
