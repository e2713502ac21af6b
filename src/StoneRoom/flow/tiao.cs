using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Moves to another scene at once: to the story until a scene holding <see cref="jingguojuqing"/> has
/// been entered, then to the room; to the signature page; to the room.</summary>
public sealed class tiao : Component
{
    public void datiaozhuan() => Host.LoadScene(Host.Store.HasKey(StoreKeys.Juqing) ? SceneNames.Room : SceneNames.Story);

    public void Tiaozhuanqianming() => Host.LoadScene(SceneNames.Signature);

    public void Tiaozhuankaishi() => Host.LoadScene(SceneNames.Room);
}
