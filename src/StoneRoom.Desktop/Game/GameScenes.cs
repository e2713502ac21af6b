using StoneRoom.Platform;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program gets its scenes from.</summary>
internal static class GameScenes
{
    // Until the game's own scenes are in, the program opens the small demonstration of Demo/.
    public static ISceneCatalog Catalog() => StoneRoom.Scenes.GameScenes.Catalog();
}
