using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// What the player sees on top: the topmost panel or card shown (an object whose button covers what lies
/// under it), else the scene itself. The keys answer with its controls: Escape presses its closing control,
/// the focus ring goes over its controls. Taps and keys alike pass by what the player cannot see, or sees
/// leaving: a subtree drawn too faintly, and one whose animation is fading it out of sight (a panel's
/// after-image), take nothing.
/// </summary>
public static class OnTop
{
    /// <summary>Below this, a subtree is drawn too faintly to be seen.</summary>
    public const float Invisible = 0.02f;

    /// <summary>How far ahead a pose is looked at to tell whether it is fading.</summary>
    private const float Ahead = 0.05f;

    /// <summary>The topmost panel or card that takes input, or null when none is open: then the scene is on top.</summary>
    public static SceneObject? Layer(Scene scene)
    {
        SceneObject? top = null;
        foreach (var root in scene.Roots)
            top = TopLayer(root) ?? top;
        return top;
    }

    /// <summary>The controls of what is on top, in drawing order: buttons that run something and input fields,
    /// shown, seen and not leaving, inside the top layer (or anywhere in the scene when none is open).</summary>
    public static List<SceneObject> Controls(Scene scene)
    {
        var found = new List<SceneObject>();
        Controls(scene, found);
        return found;
    }

    /// <summary>Puts the controls of what is on top into <paramref name="found"/> (emptied first) and returns
    /// the top layer, or null for the scene itself.</summary>
    public static SceneObject? Controls(Scene scene, List<SceneObject> found)
    {
        found.Clear();
        var layer = Layer(scene);
        if (layer is not null)
            Collect(layer, found);
        else
            foreach (var root in scene.Roots)
                Collect(root, found);
        return layer;
    }

    /// <summary>The control Escape presses: the topmost one that answers it among the controls of what is on
    /// top, or null.</summary>
    public static SceneObject? EscapeControl(Scene scene) =>
        Controls(scene).LastOrDefault(c => c.GetWidget<Button>() is { AnswersEscape: true });

    /// <summary>False when <paramref name="obj"/> itself is hidden, drawn too faintly to be seen, or fading out
    /// of sight: then nothing in its subtree takes a tap or a key. Parents are asked by whoever walks down to it.</summary>
    public static bool TakesInput(SceneObject obj) => obj.Active && Alpha(obj) >= Invisible && !Leaving(obj);

    /// <summary>True while the object's animation is taking it out of sight for good: a state that does not
    /// loop, ends below <see cref="Invisible"/> and is fading now.</summary>
    public static bool Leaving(SceneObject obj)
    {
        if (obj.GetWidget<AnimationPlayer>() is not { CurrentState: { } state } player
            || !player.Clips.TryGetValue(state, out var clip) || clip.Loop)
            return false;
        if (clip.Sample(clip.Length).Alpha >= Invisible)
            return false;
        var now = Math.Min(player.StateTime, clip.Length);
        return clip.Sample(Math.Min(now + Ahead, clip.Length)).Alpha < clip.Sample(now).Alpha;
    }

    /// <summary>True for a control the ring can stop at and a key can press: a field, or a button that runs something.</summary>
    public static bool IsControl(SceneObject obj) =>
        obj.GetWidget<InputField>() is not null || obj.GetWidget<Button>() is { RunsAnything: true };

    private static SceneObject? TopLayer(SceneObject obj)
    {
        if (!TakesInput(obj))
            return null;
        SceneObject? top = obj.GetWidget<Button>() is { Covers: true } ? obj : null;
        foreach (var child in obj.Children)
            top = TopLayer(child) ?? top;
        return top;
    }

    private static void Collect(SceneObject obj, List<SceneObject> found)
    {
        if (!TakesInput(obj))
            return;
        if (IsControl(obj))
            found.Add(obj);
        foreach (var child in obj.Children)
            Collect(child, found);
    }

    private static float Alpha(SceneObject obj) =>
        (obj.GetWidget<OpacityGroup>()?.Alpha ?? 1) * (obj.GetWidget<AnimationPlayer>()?.CurrentPose.Alpha ?? 1);
}
