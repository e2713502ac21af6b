using StoneRoom.Components;
using StoneRoom.Components.Hosting;

namespace StoneRoom.Engine;

/// <summary>
/// Deep copies of scene objects. A copy gets new objects, widgets and components; the scene-assigned (public)
/// fields of each component are copied, and a reference to anything inside the copied subtree is pointed at
/// its copy, while references outside keep pointing where they did. Private component state starts fresh,
/// as the constructor makes it, and runtime listeners are not copied: the copy's components attach their own.
/// A control's binding to an operation of anything copied (component, widget or object, public or not) is
/// pointed at the copy's, and so is its sound when the source was copied with it.
/// </summary>
internal static class SceneCloner
{
    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(template, map, pairs);
        foreach (var (source, target) in pairs)
            CopyFields(source, target, map);
        foreach (var obj in copy.SelfAndDescendants())
            if (obj.GetWidget<Button>() is { } button)
            {
                WidgetState.Rebind(button, button.Bindings.Select(b => Remap(b, map, obj)).ToArray());
                if (button.Sound is { } sound && map.TryGetValue(sound, out var copied))
                    button.Sound = (SoundSource)copied;
            }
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
            map[w] = copy.AddWidget(WidgetState.Copy(w));
        foreach (var c in source.Components)
        {
            var create = MemberTables.Of(c.GetType()).Create ?? throw new InvalidOperationException(
                $"{c.GetType().Name} needs a parameterless constructor to be copied.");
            var fresh = (Component)create();
            map[c] = copy.AddComponent(fresh);
            pairs.Add((c, fresh));
        }
        foreach (var child in source.Children)
            copy.Add(CopyTree(child, map, pairs));
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in MemberTables.Of(source.GetType()).Fields)
        {
            if (f.Set is null)
                continue;
            var value = f.Get(source);
            if (value is not null && map.TryGetValue(value, out var mapped))
                value = mapped;
            f.Set(target, value);
        }
    }

    /// <summary>A binding to an operation of a copied component, widget or object, public or not, calls the same
    /// operation on the copy; any other binding keeps calling what it called.</summary>
    /// <exception cref="InvalidOperationException">The binding calls a method of something copied that no member
    /// table can tell apart: the copy would silently go on calling the original.</exception>
    private static Action Remap(Action binding, Dictionary<object, object> map, SceneObject control)
    {
        if (MemberTables.BoundOperation(binding) is var (target, operation))
            return map.TryGetValue(target, out var mapped) ? operation.Bind(mapped) : binding;
        if (binding.Target is { } other && map.ContainsKey(other))
            throw new InvalidOperationException(
                $"The control '{control.Name}' calls a method of the copied {other.GetType().Name} that its member table " +
                "cannot tell apart (a private method bound in its own class, or an extension method), so a copy cannot " +
                "call its own: bind a public or internal operation instead.");
        return binding;
    }
}
