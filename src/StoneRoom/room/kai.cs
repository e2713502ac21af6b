using StoneRoom.Flow;
using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>
/// Opens and closes the panel <see cref="xitong"/>, leaving a copy of it under "Canvas" at every press.
/// The copy is made before the panel changes, so it carries the panel's earlier state.
/// </summary>
public sealed class kai : Component
{
    public SceneObject xitong = null!;
    private SceneObject ObjParent = null!;

    protected override void Awake() => ObjParent = CanvasLookup.Find(Host, this);

    public void kaikai()
    {
        Host.Clone(xitong, ObjParent);
        xitong.SetActive(true);
    }

    public void guanguan()
    {
        Host.Clone(xitong, ObjParent);
        xitong.SetActive(false);
    }
}
