/*
 * Shows or hides twelve images at scene start as stone 4's flags say.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 4.</summary>
public sealed class zhuang4 : RestoreController<zhuang4>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Three zeros mark this stone; dropping one would select stone 3's flag.
    /// </summary>
    public Image zhuangshi0001, zhuangshi0002, zhuangshi0003, zhuangshi0004, zhuangshi0005, zhuangshi0006,
        zhuangshi0007, zhuangshi0008, zhuangshi0009, zhuangshi00010, zhuangshi00011, zhuangshi00012;
#pragma warning restore CS8618
}
