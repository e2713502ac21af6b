/*
 * Matches twelve images to stone 7's flags after the record is reloaded at scene start.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 7.</summary>
public sealed class zhuang7 : RestoreController<zhuang7>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Six zeros precede the number: zhuangshi00000012 is decoration 12, not stone 8's 2.
    /// </summary>
    public Image zhuangshi0000001, zhuangshi0000002, zhuangshi0000003, zhuangshi0000004, zhuangshi0000005, zhuangshi0000006,
        zhuangshi0000007, zhuangshi0000008, zhuangshi0000009, zhuangshi00000010, zhuangshi00000011, zhuangshi00000012;
#pragma warning restore CS8618
}
