/*
 * Shows or hides twelve images at scene start, each by its flag for stone 8.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 8.</summary>
public sealed class zhuang8 : RestoreController<zhuang8>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Seven zeros precede the number; these names occupy flag positions 162 to 173.
    /// </summary>
    public Image zhuangshi00000001, zhuangshi00000002, zhuangshi00000003, zhuangshi00000004, zhuangshi00000005, zhuangshi00000006,
        zhuangshi00000007, zhuangshi00000008, zhuangshi00000009, zhuangshi000000010, zhuangshi000000011, zhuangshi000000012;
#pragma warning restore CS8618
}
