/*
 * Sets twelve images visible or hidden at scene start from stone 2's flags.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 2.</summary>
public sealed class zhuang2 : RestoreController<zhuang2>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// One zero precedes the number: zhuangshi010 is decoration 10, not 1.
    /// </summary>
    public Image zhuangshi01, zhuangshi02, zhuangshi03, zhuangshi04, zhuangshi05, zhuangshi06,
        zhuangshi07, zhuangshi08, zhuangshi09, zhuangshi010, zhuangshi011, zhuangshi012;
#pragma warning restore CS8618
}
