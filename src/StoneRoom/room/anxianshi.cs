using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Shows its button three seconds after it starts.</summary>
public sealed class anxianshi : TimedAction
{
    public SceneObject button = null!;

    public anxianshi() : base(3f) { }

    private void GenerateButton() => button.SetActive(true);
}
