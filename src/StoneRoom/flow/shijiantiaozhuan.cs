using StoneRoom.Components;
using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>Gives way to the room one second after it starts, with no control needed.</summary>
public sealed class shijiantiaozhuan : Component
{
    protected override void Start() => StartSequence(LoadSceneAfterDelay(1f));

    private IEnumerator<Wait> LoadSceneAfterDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        Host.LoadScene(SceneNames.Room);
    }
}
