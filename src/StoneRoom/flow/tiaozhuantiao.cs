using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>Goes to the title card a moment after its button is pressed.</summary>
public sealed class tiaozhuantiao : ButtonMove
{
    protected override string Destination() => SceneNames.Title;
}
