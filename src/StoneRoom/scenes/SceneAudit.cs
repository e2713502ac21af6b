using StoneRoom.Components;

namespace StoneRoom.Scenes;

/// <summary>
/// The check every scene passes when it loads: each scene-assigned field of each component is assigned, and
/// each public operation of each component class in the scene is bound to a control or listed as reached
/// some other way.
/// </summary>
public static class SceneAudit
{
    /// <summary>Throws, naming scene, object, component and field, at the first reference left unassigned;
    /// then at the first operation no control reaches.</summary>
    public static Scene Check(Scene scene, IReadOnlySet<string> reachedOtherwise)
    {
        var reached = new HashSet<string>(reachedOtherwise, StringComparer.Ordinal);
        var classes = new HashSet<Type>();
        var bindings = new List<Action>();
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetWidget<Button>() is { } button)
                bindings.AddRange(button.Bindings);
            foreach (var c in obj.Components)
            {
                classes.Add(c.GetType());
                CheckAssigned(scene, obj, c);
            }
        }
        foreach (var binding in bindings)
            if (Reached(binding, classes) is { } name)
                reached.Add(name);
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
        var table = MemberTables.Of(type);
        return table.Operations.Where(o => o.IsPublic).Select(o => $"{table.Name}.{o.Name}").Distinct();
    }

    /// <summary>"class.operation" of the component operation a control's binding calls; null for anything else.</summary>
    private static string? Reached(Action binding, IEnumerable<Type> classes)
    {
        if (binding.Target is Component c)
        {
            var table = MemberTables.Of(c.GetType());
            return table.OperationBoundAs(binding, c) is { } op ? $"{table.Name}.{op.Name}" : null;
        }
        if (binding.Target is null)
            foreach (var type in classes)
            {
                var table = MemberTables.Of(type);
                if (table.OperationBoundAs(binding, null) is { } op)
                    return $"{table.Name}.{op.Name}";
            }
        return null;
    }

    private static void CheckAssigned(Scene scene, SceneObject obj, Component c)
    {
        foreach (var f in MemberTables.Of(c.GetType()).Fields)
            if (f.IsReference && f.Get(c) is null)
                throw new InvalidOperationException(
                    $"Scene '{scene.Name}', object '{obj.Name}', component {c.GetType().Name}: the field {f.Name} is not assigned.");
    }
}
