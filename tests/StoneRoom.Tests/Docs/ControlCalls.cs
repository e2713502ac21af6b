using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Docs;

/// <summary>The scenes as the docs describe them: what each control's press runs, named after what it targets.</summary>
internal static partial class ControlCalls
{
    [GeneratedRegex("^<([^>]+)>")]
    private static partial Regex EnclosingMethod();

    /// <summary>Every scene of the catalogue as a new game opens it, in the catalogue's order.</summary>
    public static IEnumerable<Scene> OpenedScenes()
    {
        foreach (var name in GameScenes.Catalog().Names)
        {
            GlobalData.ForgetLiveRecord();
            using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
            host.Open(name);
            yield return host.CurrentScene!;
        }
    }

    /// <summary>Each control of <paramref name="scene"/> with the calls a press of it runs, in order: the
    /// listeners components attached, then the scene's bindings.</summary>
    public static IEnumerable<(SceneObject Control, IReadOnlyList<Action> Calls)> Controls(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            if (obj.GetWidget<Button>() is { } button)
                yield return (obj, button.Listeners.Concat(button.Bindings).ToList());
    }

    /// <summary>
    /// The calls as the docs list them: a component's operation as "class.operation", a class-level one the
    /// same way, and a function the scene wrote in place by the scene-building method it was written in.
    /// Two calls that would read alike also name the object their component sits on.
    /// </summary>
    public static IEnumerable<string> Labels(IReadOnlyList<Action> calls)
    {
        var labels = calls.Select(Label).ToList();
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].Target is Component c && labels.Count(l => l == labels[i]) > 1)
                yield return $"{labels[i]} on `{c.Object.Name}`";
            else
                yield return labels[i];
    }

    private static string Label(Action call)
    {
        var method = call.Method;
        if (call.Target is Component c)
            return $"`{c.GetType().Name}.{method.Name}`";
        var enclosing = EnclosingMethod().Match(method.Name);
        if (!enclosing.Success)
            return $"`{method.DeclaringType!.Name}.{method.Name}`";
        // A lambda lives in a class of the compiler's own, inside the class it was written in.
        var writer = method.DeclaringType!;
        while (writer.IsDefined(typeof(CompilerGeneratedAttribute), false) && writer.DeclaringType is { } outer)
            writer = outer;
        return $"a function written in `{writer.Name}.{enclosing.Groups[1].Value}`";
    }
}
