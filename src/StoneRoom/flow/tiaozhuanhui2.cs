using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>A moment after its button is pressed, goes to the room once the scene holding <see cref="cun"/>
/// has been visited, otherwise to the story.</summary>
public sealed class tiaozhuanhui2 : ButtonMove
{
    protected override string Destination() => Host.Store.HasKey(StoreKeys.SceneTwoVisited) ? SceneNames.Room : SceneNames.Story;
}
