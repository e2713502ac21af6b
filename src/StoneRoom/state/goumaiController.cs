using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the stones' buy controls: stone k is still for sale.</summary>
public sealed class goumaiController : RestoreController<goumaiController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image an1, an2, an3, an4, an5, an6, an7, an8, an9;
#pragma warning restore CS8618
}
