using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Fifteen seconds after it starts, shows its button and adds a copy of it under <see cref="ObjParent"/>.</summary>
public sealed class an1 : TimedAction
{
    public SceneObject button1 = null!;
    public SceneObject ObjParent = null!;

    public an1() : base(15f) { }

    private void GenerateButton()
    {
        button1.SetActive(true);
        Host.Clone(button1, ObjParent);
    }
}
