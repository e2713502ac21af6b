namespace StoneRoom.Scenes;

/// <summary>The five scenes, by the names they are loaded under; <see cref="GameScenes.Catalog"/> builds each.</summary>
public static class SceneNames
{
    public const string Room = "yi";
    public const string Story = "juqing";
    public const string Signature = "qianzi";
    public const string Cover = "fengmian";
    public const string Title = "tiaotiao";
}
