using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Every minute, starting a minute after it starts, shows <see cref="tan"/> and adds a copy of it under <see cref="ObjParent"/>.</summary>
public sealed class tanchu : TimedAction
{
    public SceneObject tan = null!;
    public SceneObject ObjParent = null!;

    public tanchu() : base(60f, 60f) { }

    private void GenerateButton()
    {
        // Copies are left to pile up: one more every minute for as long as the scene stays open.
        tan.SetActive(true);
        Host.Clone(tan, ObjParent);
    }
}
