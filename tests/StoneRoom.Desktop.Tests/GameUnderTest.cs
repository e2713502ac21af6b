using StoneRoom.Components;
using StoneRoom.Scenes;

namespace StoneRoom.Desktop.Tests;

/// <summary>The game the program runs, for the tests that need its sounds, looks or save's shape.</summary>
internal static class GameUnderTest
{
    public static GameContent Content { get; } = StoneRoomGame.Content();
}
