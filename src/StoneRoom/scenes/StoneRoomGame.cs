using StoneRoom.Components;
using StoneRoom.Scenes.Sound;
using StoneRoom.State;

namespace StoneRoom.Scenes;

/// <summary>The game as the program that runs it sees it.</summary>
public static class StoneRoomGame
{
    public static GameContent Content() => new()
    {
        Scenes = GameScenes.Catalog(),
        Sounds = new SoundRecipes(),
        Save = StoreKeys.Shape,
        Looks = new ProgramLooks(),
    };
}
