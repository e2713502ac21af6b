using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>Back to the room.</summary>
public sealed class tiaozhuanhui : ButtonMove
{
    protected override string Destination() => SceneNames.Room;
}
