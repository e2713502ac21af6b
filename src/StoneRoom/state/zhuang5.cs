/*
 * Applies stone 5's twelve flags to its images once, at scene start.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 5.</summary>
public sealed class zhuang5 : RestoreController<zhuang5>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Four zeros precede the number, so zhuangshi000010 is decoration 10, at flag position 135.
    /// </summary>
    public Image zhuangshi00001, zhuangshi00002, zhuangshi00003, zhuangshi00004, zhuangshi00005, zhuangshi00006,
        zhuangshi00007, zhuangshi00008, zhuangshi00009, zhuangshi000010, zhuangshi000011, zhuangshi000012;
#pragma warning restore CS8618
}
