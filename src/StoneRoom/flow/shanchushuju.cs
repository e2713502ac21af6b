using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>
/// Clears the visited mark that <see cref="cun"/> writes. Needs no instance; the store is passed in because
/// stores belong to the host, not to the class.
/// </summary>
public sealed class shanchushuju : Component
{
    private static readonly string sceneVisited = StoreKeys.SceneTwoVisited;

    public static void TiaoZhuanSphere(IStore store) => store.DeleteKey(sceneVisited);
}
