using StoneRoom.Components;

namespace StoneRoom.Flow;

/// <summary>The scene's "Canvas", where components that leave copies behind put them.</summary>
internal static class CanvasLookup
{
    /// <summary>The shown object named "Canvas"; a scene without one is wired wrongly, so this throws.</summary>
    public static SceneObject Find(IHost host, Component owner) =>
        host.FindShownObject("Canvas")
        ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} on '{owner.Object.Name}' needs a shown object named \"Canvas\" in its scene.");
}
