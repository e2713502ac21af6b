using System.Numerics;
using StoneRoom.Platform;

namespace StoneRoom.Engine.Input;

/// <summary>
/// Routes the player's pointer and keys to the controls of the current scene: which field is being edited,
/// which button is held and which one the pointer hovers. The window feeds it canvas coordinates and
/// characters; scripts drive it directly, so both follow the same rules.
/// </summary>
public sealed class InputRouter(Func<Scene?> currentScene)
{
    private SceneObject? _pressed;

    /// <summary>The field being edited, or null.</summary>
    public InputField? Editing { get; private set; }

    /// <summary>The button object under a held pointer, while the pointer stays on it.</summary>
    public SceneObject? Held { get; private set; }

    /// <summary>The control the pointer rests on, for hover feedback.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>Forgets a field or button that has left the scene or is no longer shown in it.</summary>
    public void Refresh()
    {
        if (Editing is not null && !IsLive(Editing.Object))
        {
            Editing.Focused = false;
            Editing = null;
        }
        if (_pressed is not null && !IsLive(_pressed))
            _pressed = Held = null;
        if (Hovered is not null && !IsLive(Hovered))
            Hovered = null;
    }

    public void PointerMoved(Vector2 canvasPoint)
    {
        Hovered = ControlAt(canvasPoint);
        Held = _pressed is not null && Hovered == _pressed ? _pressed : null;
    }

    /// <summary>A press: a field under the pointer starts editing; anything else ends the editing.</summary>
    public void PointerDown(Vector2 canvasPoint)
    {
        var target = ControlAt(canvasPoint);
        Hovered = target;
        if (target?.GetWidget<InputField>() is { } field)
        {
            Focus(field);
            return;
        }
        EndEditing();
        _pressed = Held = target?.GetWidget<Button>() is not null ? target : null;
    }

    /// <summary>A release on the button that was pressed clicks it; sliding off first cancels.</summary>
    public void PointerUp(Vector2 canvasPoint)
    {
        var pressed = _pressed;
        _pressed = Held = null;
        if (pressed is not null && ControlAt(canvasPoint) == pressed)
            Click(pressed);
    }

    /// <summary>Clicks the button on <paramref name="obj"/> as a press and release there would.</summary>
    public void Click(SceneObject obj)
    {
        var button = obj.GetWidget<Button>()
            ?? throw new InvalidOperationException($"'{obj.Name}' has no button.");
        EndEditing();
        button.Press();
    }

    /// <summary>Starts editing <paramref name="field"/>; a field edited before ends its editing first.</summary>
    public void Focus(InputField field)
    {
        if (Editing == field)
            return;
        EndEditing();
        Editing = field;
        field.Focused = true;
    }

    /// <summary>Ends the editing in progress, if any, raising the field's end-of-editing event.</summary>
    public void EndEditing()
    {
        var field = Editing;
        if (field is null)
            return;
        Editing = null;
        field.EndEdit();
    }

    /// <summary>The Escape key: ends the editing in progress and presses the topmost shown control that
    /// answers Escape, the one that closes the panel or card on top; with none open it does nothing.</summary>
    public void Escape()
    {
        EndEditing();
        if (currentScene() is { } scene && HitTest.EscapeControl(scene) is { } control)
            Click(control);
    }

    public void Type(string typed)
    {
        if (Editing is { } field)
            TextEditing.Type(field, typed);
    }

    public void Backspace()
    {
        if (Editing is { } field)
            TextEditing.Backspace(field);
    }

    public void Paste(string? clipboard)
    {
        if (Editing is { } field)
            TextEditing.Paste(field, clipboard);
    }

    private SceneObject? ControlAt(Vector2 point) =>
        currentScene() is { } scene ? HitTest.ControlAt(scene, point) : null;

    private bool IsLive(SceneObject obj) =>
        obj.ShownInScene && currentScene() is { } scene && scene.Roots.Contains(Root(obj));

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent is not null)
            obj = obj.Parent;
        return obj;
    }
}
