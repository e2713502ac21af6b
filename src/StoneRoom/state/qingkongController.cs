/*
 * Shows or hides nine images when the scene starts, following their saved flags.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the stones' owned marks.</summary>
public sealed class qingkongController : RestoreController<qingkongController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// With nothing saved, only biao1 shows.
    /// </summary>
    public Image biao1, biao2, biao3, biao4, biao5, biao6, biao7, biao8, biao9;
#pragma warning restore CS8618
}
