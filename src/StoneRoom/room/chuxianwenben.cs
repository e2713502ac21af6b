using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Shows its text two seconds after it starts.</summary>
public sealed class chuxianwenben : TimedAction
{
    public SceneObject wen = null!;

    public chuxianwenben() : base(2f) { }

    private void GenerateButton() => wen.SetActive(true);
}
