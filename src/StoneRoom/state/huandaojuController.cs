/*
 * Sets the visibility of twelve images at scene start from the reloaded progress record.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the decorations' owned marks.</summary>
public sealed class huandaojuController : RestoreController<huandaojuController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// All twelve flags default to false.
    /// </summary>
    public Image bia1, bia2, bia3, bia4, bia5, bia6,
        bia7, bia8, bia9, bia10, bia11, bia12;
#pragma warning restore CS8618
}
