using System.Reflection;
using StoneRoom.Platform;

namespace StoneRoom.Engine;

/// <summary>
/// Deep copies of scene objects. A copy gets new objects, widgets and components; the scene-assigned (public)
/// fields of each component are copied, and a reference to anything inside the copied subtree is pointed at
/// its copy, while references outside keep pointing where they did. Private component state starts fresh,
/// as the constructor makes it, and runtime listeners are not copied: the copy's components attach their own.
/// </summary>
internal static class SceneCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(template, map, pairs);
        foreach (var (source, target) in pairs)
            CopyFields(source, target, map);
        foreach (var obj in copy.SelfAndDescendants())
            if (obj.GetWidget<Button>() is { } button)
                button.ReplaceBindings(button.Bindings.Select(b => Remap(b, map)).ToArray());
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name)
        {
            Position = source.Position, Size = source.Size, Rotation = source.Rotation, Scale = source.Scale,
        };
        copy.SetActive(source.Active);
        map[source] = copy;
        foreach (var w in source.Widgets)
            map[w] = copy.AddWidget(w.CopyState());
        foreach (var c in source.Components)
        {
            var fresh = (Component)(Activator.CreateInstance(c.GetType()) ?? throw new InvalidOperationException(
                $"{c.GetType().Name} needs a parameterless constructor to be copied."));
            map[c] = copy.AddComponent(fresh);
            pairs.Add((c, fresh));
        }
        foreach (var child in source.Children)
            copy.Add(CopyTree(child, map, pairs));
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in PublicFields(source.GetType()))
        {
            var value = f.GetValue(source);
            if (value is not null && map.TryGetValue(value, out var mapped))
                value = mapped;
            f.SetValue(target, value);
        }
    }

    private static Action Remap(Action binding, Dictionary<object, object> map) =>
        binding.Target is { } target && map.TryGetValue(target, out var mapped)
            ? binding.Method.CreateDelegate<Action>(mapped)
            : binding;

    private static FieldInfo[] PublicFields(Type type)
    {
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(type, out var fields))
                FieldCache[type] = fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                    .Where(f => !f.IsInitOnly).ToArray();
            return fields;
        }
    }
}
