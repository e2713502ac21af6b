using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Shows its template and adds one more copy of it under <see cref="ObjParent"/> on every call.</summary>
public sealed class an2 : Component
{
    public SceneObject an = null!;
    public SceneObject ObjParent = null!;

    public void anniuchuxiajn()
    {
        an.SetActive(true);
        Host.Clone(an, ObjParent);
    }
}
