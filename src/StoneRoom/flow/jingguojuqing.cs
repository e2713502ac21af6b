using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Marks the story as seen, for good: from then on <see cref="tiao.datiaozhuan"/> leads to the room.</summary>
public sealed class jingguojuqing : Component
{
    protected override void Awake() => Host.Store.SetInt(StoreKeys.Juqing, 1);
}
