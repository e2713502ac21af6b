using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the stone images of the showcase: stone k is on show.</summary>
public sealed class shiController : RestoreController<shiController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image shi1, shi2, shi3, shi4, shi5, shi6, shi7, shi8, shi9;
#pragma warning restore CS8618
}
