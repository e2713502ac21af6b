using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>Finds what the pointer lands on. Only buttons and input fields answer; other pictures let presses through.</summary>
public static class HitTest
{
    /// <summary>The topmost object shown in the scene that carries a button or an input field and whose
    /// rectangle holds <paramref name="canvasPoint"/>, or null. Topmost is the one drawn last.</summary>
    public static SceneObject? ControlAt(Scene scene, Vector2 canvasPoint)
    {
        SceneObject? hit = null;
        foreach (var root in scene.Roots)
            hit = Search(root, canvasPoint) ?? hit;
        return hit;
    }

    // Hidden subtrees are skipped whole, and so are those too faint to see or fading away (see OnTop): a
    // panel's after-image must not catch the taps meant for what is under it.
    private static SceneObject? Search(SceneObject obj, Vector2 point)
    {
        if (!OnTop.TakesInput(obj))
            return null;
        SceneObject? hit = IsControl(obj) && Placement.Contains(obj, point) ? obj : null;
        foreach (var child in obj.Children)
            hit = Search(child, point) ?? hit;
        return hit;
    }

    private static bool IsControl(SceneObject obj) =>
        obj.GetWidget<Button>() is not null || obj.GetWidget<InputField>() is not null;
}
