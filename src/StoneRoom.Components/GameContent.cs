namespace StoneRoom.Components;

/// <summary>
/// What a game gives the program that runs it: its scenes, the sounds they name, what it keeps in the store,
/// and the looks the program shows of its own. The program reaches the game through this alone.
/// </summary>
public sealed class GameContent
{
    public required ISceneCatalog Scenes { get; init; }

    public required ISoundBank Sounds { get; init; }

    public required SaveShape Save { get; init; }

    public required IProgramLooks Looks { get; init; }
}
