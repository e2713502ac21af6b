using System.Reflection;
using StoneRoom.Platform;

namespace StoneRoom.Scenes;

/// <summary>
/// The check every scene passes when it loads: each scene-assigned field of each component is assigned, and
/// each public operation of each component class in the scene is bound to a control or listed as reached
/// some other way.
/// </summary>
public static class SceneAudit
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;

    /// <summary>Throws, naming scene, object, component and field, at the first reference left unassigned;
    /// then at the first operation no control reaches.</summary>
    public static Scene Check(Scene scene, IReadOnlySet<string> reachedOtherwise)
    {
        var reached = new HashSet<string>(reachedOtherwise, StringComparer.Ordinal);
        var classes = new HashSet<Type>();
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetWidget<Button>() is { } button)
                foreach (var op in button.Bindings)
                    if (op.Target is Component or null)
                        reached.Add($"{(op.Target?.GetType() ?? op.Method.DeclaringType!).Name}.{op.Method.Name}");
            foreach (var c in obj.Components)
            {
                classes.Add(c.GetType());
                CheckAssigned(scene, obj, c);
            }
        }
        foreach (var type in classes)
            foreach (var op in PublicOperations(type))
                if (!reached.Contains(op))
                    throw new InvalidOperationException(
                        $"Scene '{scene.Name}': no control reaches the operation {op}.");
        return scene;
    }

    /// <summary>The public parameterless operations a class offers to controls (its own and its bases' below
    /// Component), as "class.operation", the way controls are named and docs/scenes.md lists them.</summary>
    public static IEnumerable<string> PublicOperations(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Members | BindingFlags.Static))
                if (!m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length == 0)
                    yield return $"{type.Name}.{m.Name}";
    }

    private static void CheckAssigned(Scene scene, SceneObject obj, Component c)
    {
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Members))
                if (!f.FieldType.IsValueType && f.GetValue(c) is null)
                    throw new InvalidOperationException(
                        $"Scene '{scene.Name}', object '{obj.Name}', component {c.GetType().Name}: the field {f.Name} is not assigned.");
    }
}
