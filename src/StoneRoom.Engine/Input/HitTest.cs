using System.Numerics;
using StoneRoom.Platform;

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

    /// <summary>The topmost control shown in the scene whose button answers Escape, or null.</summary>
    public static SceneObject? EscapeControl(Scene scene)
    {
        SceneObject? hit = null;
        foreach (var root in scene.Roots)
            hit = SearchEscape(root) ?? hit;
        return hit;
    }

    private static SceneObject? SearchEscape(SceneObject obj)
    {
        if (!obj.Active || Alpha(obj) < Invisible)
            return null;
        SceneObject? hit = obj.GetWidget<Button>() is { AnswersEscape: true } ? obj : null;
        foreach (var child in obj.Children)
            hit = SearchEscape(child) ?? hit;
        return hit;
    }

    /// <summary>Below this, a subtree is drawn too faintly to be seen, and takes no presses: a panel's faded
    /// after-image must not catch the taps meant for what is under it.</summary>
    private const float Invisible = 0.02f;

    // Hidden subtrees are skipped whole: nothing under a hidden parent is drawn, so nothing there answers.
    private static SceneObject? Search(SceneObject obj, Vector2 point)
    {
        if (!obj.Active || Alpha(obj) < Invisible)
            return null;
        SceneObject? hit = IsControl(obj) && Placement.Contains(obj, point) ? obj : null;
        foreach (var child in obj.Children)
            hit = Search(child, point) ?? hit;
        return hit;
    }

    private static float Alpha(SceneObject obj) =>
        (obj.GetWidget<OpacityGroup>()?.Alpha ?? 1) * (obj.GetWidget<AnimationPlayer>()?.CurrentPose.Alpha ?? 1);

    private static bool IsControl(SceneObject obj) =>
        obj.GetWidget<Button>() is not null || obj.GetWidget<InputField>() is not null;
}
