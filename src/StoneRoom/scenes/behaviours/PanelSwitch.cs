using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Opens and closes one panel of a scene (a shop, the task list, the naming page).</summary>
public sealed class PanelSwitch : Component
{
    public SceneObject panel = null!;

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);
}
