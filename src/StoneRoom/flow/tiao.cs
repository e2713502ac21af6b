using StoneRoom.Platform;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Moves without a wait. The story is shown until a scene holding <see cref="jingguojuqing"/> has been entered once.</summary>
public sealed class tiao : Component
{
    public void datiaozhuan() => Host.LoadScene(Host.Store.HasKey(StoreKeys.Juqing) ? SceneNames.Room : SceneNames.Story);

    public void Tiaozhuanqianming() => Host.LoadScene(SceneNames.Signature);

    public void Tiaozhuankaishi() => Host.LoadScene(SceneNames.Room);
}
