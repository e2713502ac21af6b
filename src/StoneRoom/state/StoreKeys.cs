using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Every key the game reads, writes or deletes in the store; no other key is used anywhere.</summary>
public static class StoreKeys
{
    /// <summary>Text: the progress record's JSON.</summary>
    public const string LevelData = "levelData";

    /// <summary>Integer: the hearts count.</summary>
    public const string Hearts = "心";

    /// <summary>Integer: the scrolls count.</summary>
    public const string Scrolls = "卷子";

    /// <summary>Text: the names of stones 1 to 9.</summary>
    public const string PlayerName = "PlayerName";
    public const string PlayerName2 = "PlayerName2";
    public const string PlayerName3 = "PlayerName3";
    public const string PlayerName4 = "PlayerName4";
    public const string PlayerName5 = "PlayerName5";
    public const string PlayerName6 = "PlayerName6";
    public const string PlayerName7 = "PlayerName7";
    public const string PlayerName8 = "PlayerName8";
    public const string PlayerName9 = "PlayerName9";

    /// <summary>Text shown by the name display when present.</summary>
    public const string InputData = "InputData";

    /// <summary>Integer 1, present once the story has been seen.</summary>
    public const string Juqing = "juqing";

    /// <summary>Integer 1, present once the signature scene has been visited.</summary>
    public const string SceneTwoVisited = "SceneTwoVisited";

    /// <summary>The name key of stone k at index k - 1.</summary>
    public static IReadOnlyList<string> PlayerNames { get; } =
    [
        PlayerName, PlayerName2, PlayerName3, PlayerName4, PlayerName5,
        PlayerName6, PlayerName7, PlayerName8, PlayerName9,
    ];

    public static IReadOnlyList<string> All { get; } =
        [LevelData, Hearts, Scrolls, .. PlayerNames, InputData, Juqing, SceneTwoVisited];

    /// <summary>What each key holds: the progress record must read as one, a name is at most as long as the
    /// scenes let a player type it, a purse never goes below nothing (earnings stop at the largest count), a
    /// marker is always 1, and <see cref="InputData"/> is only ever read.</summary>
    public static SaveShape Shape { get; } = new(
    [
        new StoredKey(LevelData, StoredKind.Text, Reads: State.LevelData.CanRead),
        new StoredKey(Hearts, StoredKind.Integer) { Least = 0 },
        new StoredKey(Scrolls, StoredKind.Integer) { Least = 0 },
        .. PlayerNames.Select(name => new StoredKey(name, StoredKind.Text, Scenes.Behaviours.NameRoom.Limit)),
        new StoredKey(InputData, StoredKind.Text, GameWrites: false),
        new StoredKey(Juqing, StoredKind.Integer) { Least = 1, Most = 1 },
        new StoredKey(SceneTwoVisited, StoredKind.Integer) { Least = 1, Most = 1 },
    ]);
}
