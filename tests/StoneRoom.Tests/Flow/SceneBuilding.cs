using StoneRoom.Components;

namespace StoneRoom.Tests;

/// <summary>Short ways to put objects, widgets and components into a test scene.</summary>
internal static class SceneBuilding
{
    /// <summary>Adds a child object named <paramref name="name"/> carrying <paramref name="widget"/>; returns the widget.</summary>
    public static T AddChild<T>(this SceneObject parent, string name, T widget) where T : Widget
    {
        parent.Add(new SceneObject(name)).AddWidget(widget);
        return widget;
    }

    /// <summary>Adds a child object named <paramref name="name"/> carrying a new <typeparamref name="T"/>; returns the component.</summary>
    public static T AddChildWith<T>(this SceneObject parent, string name) where T : Component, new() =>
        parent.Add(new SceneObject(name)).AddComponent<T>();

    /// <summary>Sets a public field by its name, for tests that run one table over several component classes.</summary>
    public static void SetField(this Component component, string field, object value) =>
        (component.GetType().GetField(field) ?? throw new ArgumentException($"{component.GetType().Name} has no field {field}."))
            .SetValue(component, value);

    public static object? GetField(this Component component, string field) =>
        component.GetType().GetField(field)!.GetValue(component);
}
