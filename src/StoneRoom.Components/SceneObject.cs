using System.Numerics;

namespace StoneRoom.Components;

/// <summary>
/// A node of a scene: a name, a shown flag, a parent, children, a local placement, widgets and components.
/// Positions are the centre of the object in its parent's space, in canvas pixels (y grows downwards).
/// </summary>
[MemberTable] // so that a copy can point a control bound to one of its operations at its own object
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Widget> _widgets = [];
    private readonly List<Component> _components = [];
    private bool _active = true;

    public SceneObject(string name, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        Name = name;
        Position = new Vector2(x, y);
        Size = new Vector2(width, height);
    }

    public string Name { get; set; }

    /// <summary>The object's own shown flag, whatever its parents say.</summary>
    public bool Active => _active;

    /// <summary>Shown in the scene: the object and every parent of it are shown.</summary>
    public bool ShownInScene => _active && (Parent is null || Parent.ShownInScene);

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Widget> Widgets => _widgets;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Local position of the centre, relative to the parent's centre.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in canvas pixels before scaling; the area a button answers in.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Local rotation in degrees, clockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Shows or hides the object. Setting the state it already has is harmless; hiding never destroys.</summary>
    public void SetActive(bool shown) => _active = shown;

    /// <summary>Adds a child at the end of the children and returns it.</summary>
    public SceneObject Add(SceneObject child)
    {
        if (child.Parent is not null)
            throw new InvalidOperationException($"'{child.Name}' already has the parent '{child.Parent.Name}'.");
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>Takes the object, with everything below it, out of its parent: for the host alone, which
    /// removes a copy from the scene once its scene content says it is done.</summary>
    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Attaches a widget; one widget of each kind per object.</summary>
    public T AddWidget<T>(T widget) where T : Widget
    {
        if (widget.Object is not null)
            throw new InvalidOperationException($"The {typeof(T).Name} is already on '{widget.Object.Name}'.");
        if (_widgets.Any(w => w.GetType() == widget.GetType()))
            throw new InvalidOperationException($"'{Name}' already has a {typeof(T).Name}.");
        widget.Object = this;
        _widgets.Add(widget);
        return widget;
    }

    /// <summary>The widget of kind <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetWidget<T>() where T : Widget
    {
        foreach (var w in _widgets)
            if (w is T t)
                return t;
        return null;
    }

    /// <summary>Attaches a component. Components added to a loaded scene are created by the host like any other.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null)
            throw new InvalidOperationException($"The {typeof(T).Name} is already on '{component.Object.Name}'.");
        component.Object = this;
        _components.Add(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The first component of kind <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }

    /// <summary>This object and everything below it, parents before children, siblings in order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
            foreach (var o in child.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => Name;
}
