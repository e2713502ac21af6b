/*
 * Applies nine flags of the progress record to image visibility at scene start.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the name plates.</summary>
public sealed class wenController : RestoreController<wenController>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// All nine default to true.
    /// </summary>
    public Image wen1, wen2, wen3, wen4, wen5, wen6, wen7, wen8, wen9;
#pragma warning restore CS8618
}
