/*
 * Shows or hides twelve images at scene start, each by its same-named flag.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 1.</summary>
public sealed class zhuang1 : RestoreController<zhuang1>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// No zeros before the number: zhuangshi10 is decoration 10.
    /// </summary>
    public Image zhuangshi1, zhuangshi2, zhuangshi3, zhuangshi4, zhuangshi5, zhuangshi6,
        zhuangshi7, zhuangshi8, zhuangshi9, zhuangshi10, zhuangshi11, zhuangshi12;
#pragma warning restore CS8618
}
