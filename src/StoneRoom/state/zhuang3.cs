/*
 * Matches twelve images to stone 3's saved flags when the scene starts.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 3.</summary>
public sealed class zhuang3 : RestoreController<zhuang3>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Two zeros precede the number; a name without a flag makes the lookup throw.
    /// </summary>
    public Image zhuangshi001, zhuangshi002, zhuangshi003, zhuangshi004, zhuangshi005, zhuangshi006,
        zhuangshi007, zhuangshi008, zhuangshi009, zhuangshi0010, zhuangshi0011, zhuangshi0012;
#pragma warning restore CS8618
}
