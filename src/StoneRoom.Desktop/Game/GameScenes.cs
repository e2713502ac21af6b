using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program gets its scenes from.</summary>
internal static class GameScenes
{
    public static ISceneCatalog Catalog() => StoneRoom.Scenes.GameScenes.Catalog();
}
