using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>Goes back to the room a moment after its button is pressed.</summary>
public sealed class tiaozhuanhui : ButtonMove
{
    protected override string Destination() => SceneNames.Room;
}
