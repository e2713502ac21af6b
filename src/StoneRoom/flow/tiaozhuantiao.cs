using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>To the title card.</summary>
public sealed class tiaozhuantiao : ButtonMove
{
    protected override string Destination() => SceneNames.Title;
}
