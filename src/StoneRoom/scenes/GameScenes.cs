using StoneRoom.Components;
using StoneRoom.Scenes.Room;

namespace StoneRoom.Scenes;

/// <summary>The game's five scenes. Each is checked as it is built: every scene-assigned reference set and
/// every public operation of its components reached by a control.</summary>
public static class GameScenes
{
    /// <summary>Public operations that no control binds because something else reaches them, as docs/scenes.md
    /// lists them: none at present, since the one it lists, <see cref="Flow.shanchushuju.TiaoZhuanSphere"/>,
    /// takes the store and so is no control's operation.</summary>
    public static IReadOnlySet<string> ReachedOtherwise { get; } = new HashSet<string>(StringComparer.Ordinal);

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog(SceneNames.Title);
        catalog.Add(SceneNames.Title, _ => Checked(TitleScene.Build()));
        catalog.Add(SceneNames.Cover, _ => Checked(CoverScene.Build()));
        catalog.Add(SceneNames.Story, _ => Checked(StoryScene.Build()));
        catalog.Add(SceneNames.Signature, _ => Checked(SignatureScene.Build()));
        catalog.Add(SceneNames.Room, host => Checked(RoomScene.Build(host)));
        return catalog;
    }

    private static Scene Checked(Scene scene) => SceneAudit.Check(scene, ReachedOtherwise);
}
