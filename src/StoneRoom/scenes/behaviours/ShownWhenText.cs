using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Shows a row only while its label has something to say, and another object in its place while
/// the label is empty: a line that would otherwise end in nothing.</summary>
public sealed class ShownWhenText : Component
{
    public TextLabel label = null!;
    public SceneObject row = null!;
    public SceneObject otherwise = null!;

    protected override void Update()
    {
        var has = label.Text.Length > 0;
        row.SetActive(has);
        otherwise.SetActive(!has);
    }
}
