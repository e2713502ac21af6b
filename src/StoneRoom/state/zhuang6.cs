/*
 * Sets twelve images visible or hidden at scene start from stone 6's flags.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 6.</summary>
public sealed class zhuang6 : RestoreController<zhuang6>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Five zeros precede the number; an unassigned image makes Start throw, leaving later ones
    /// unset.
    /// </summary>
    public Image zhuangshi000001, zhuangshi000002, zhuangshi000003, zhuangshi000004, zhuangshi000005, zhuangshi000006,
        zhuangshi000007, zhuangshi000008, zhuangshi000009, zhuangshi0000010, zhuangshi0000011, zhuangshi0000012;
#pragma warning restore CS8618
}
