namespace StoneRoom.Components.Hosting;

/// <summary>What a host changes in a scene's tree that scene content cannot.</summary>
public static class SceneTree
{
    /// <summary>Takes <paramref name="obj"/>, with everything below it, out of its parent.</summary>
    public static void Detach(SceneObject obj) => obj.Detach();
}
