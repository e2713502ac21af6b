/*
 * Shows or hides four images at scene start, each by its same-named flag.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the light switch.</summary>
public sealed class guang : RestoreController<guang>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Only yanchen defaults to true.
    /// </summary>
    public Image guangxian, yanchen, anniu1, anniu2;
#pragma warning restore CS8618
}
