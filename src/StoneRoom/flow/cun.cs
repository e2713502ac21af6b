using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Marks its scene as visited until <see cref="shanchushuju.TiaoZhuanSphere"/> clears the mark.</summary>
public sealed class cun : Component
{
    protected override void Awake() => Host.Store.SetInt(StoreKeys.SceneTwoVisited, 1);
}
