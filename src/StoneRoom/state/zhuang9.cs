/*
 * Applies stone 9's twelve flags to its images when the scene starts.
 */
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the twelve decorations of stone 9.</summary>
public sealed class zhuang9 : RestoreController<zhuang9>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    /// <summary>
    /// Eight zeros precede the number, one fewer than the stone's; rename a field only together
    /// with its flag.
    /// </summary>
    public Image zhuangshi000000001, zhuangshi000000002, zhuangshi000000003, zhuangshi000000004, zhuangshi000000005, zhuangshi000000006,
        zhuangshi000000007, zhuangshi000000008, zhuangshi000000009, zhuangshi0000000010, zhuangshi0000000011, zhuangshi0000000012;
#pragma warning restore CS8618
}
