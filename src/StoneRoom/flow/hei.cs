using StoneRoom.Components;
using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>Drops the curtain and, on its own control, leaves for the room after a pause.</summary>
public sealed class hei : Component
{
    public SceneObject heimu = null!;
    private SceneObject ObjParent = null!;

    protected override void Awake() => ObjParent = CanvasLookup.Find(Host, this);

    public void heise() => Invoke(nameof(GenerateButton), 0.3f);

    public void Tiaokaishi() => Invoke(nameof(tiaotiao), 5f);

    private void GenerateButton()
    {
        // Shown first, so the copy starts shown as well.
        heimu.SetActive(true);
        Host.Clone(heimu, ObjParent);
    }

    private void tiaotiao() => Host.LoadScene(SceneNames.Room);
}
