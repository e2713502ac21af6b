using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// What a name in a script stands for: of the objects shown under that name, the one drawn on top among those
/// that take taps, as the player sees it where copies of one control lie over each other (the way in of the
/// story and its pulsing copy); else the first one shown. The recorder writes a control by its name only where
/// this finds it again.
/// </summary>
public static class ScriptTargets
{
    public static SceneObject? Find(GameHost host, string name)
    {
        SceneObject? top = null;
        if (host.CurrentScene is { } scene)
            foreach (var root in scene.Roots)
                top = Topmost(root, name) ?? top;
        return top ?? host.FindShownObject(name);
    }

    private static SceneObject? Topmost(SceneObject obj, string name)
    {
        if (!OnTop.TakesInput(obj))
            return null;
        var found = obj.Name == name ? obj : null;
        foreach (var child in obj.Children)
            found = Topmost(child, name) ?? found;
        return found;
    }
}
