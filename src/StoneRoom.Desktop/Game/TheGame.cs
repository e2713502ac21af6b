using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program reaches the game itself: everything else takes what this gives.</summary>
internal static class TheGame
{
    public static GameContent Content() => StoneRoom.Scenes.StoneRoomGame.Content();
}
