using StoneRoom.Platform;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Marks its scene as visited until <see cref="shanchushuju.TiaoZhuanSphere"/> clears the mark.</summary>
public sealed class cun : Component
{
    protected internal override void Awake() => Host.Store.SetInt(StoreKeys.SceneTwoVisited, 1);
}
