using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Components.Hosting;

namespace StoneRoom.Engine.Input;

/// <summary>
/// Routes the player's pointer and keys to the controls of the current scene: which field is being edited,
/// which button is held and which one the pointer hovers, and where the focus ring is. The window feeds it
/// canvas coordinates, keys and characters; scripts drive it directly, so both follow the same rules.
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

    /// <summary>The keyboard's and gamepad's focus ring.</summary>
    public FocusRing Ring { get; } = new();

    /// <summary>The player's choice of quiet, which the M key turns on and off; none, and the key does nothing.</summary>
    public QuietChoice? Quiet { get; init; }

    /// <summary>Told what each action came to, when a play is being recorded.</summary>
    public IInputJournal? Journal { get; set; }

    /// <summary>Forgets a field or button that has left the scene or is no longer shown in it; a shown ring
    /// moves off a control that has gone.</summary>
    public void Refresh()
    {
        if (Editing is not null && !IsLive(Editing.Object))
        {
            WidgetState.SetEditing(Editing, false);
            Editing = null;
        }
        if (_pressed is not null && !IsLive(_pressed))
            _pressed = Held = null;
        if (Hovered is not null && !IsLive(Hovered))
            Hovered = null;
        if (Ring.Shown)
            Ring.Settle(currentScene());
    }

    public void PointerMoved(Vector2 canvasPoint)
    {
        Hovered = ControlAt(canvasPoint);
        Held = _pressed is not null && Hovered == _pressed ? _pressed : null;
    }

    /// <summary>A press: a field under the pointer starts editing; anything else ends the editing. The ring
    /// goes out of sight: the player has taken the pointer.</summary>
    public void PointerDown(Vector2 canvasPoint)
    {
        var target = ControlAt(canvasPoint);
        var field = target?.GetWidget<InputField>();
        // The journal hears of it first, while what it names is still as the player found it.
        Journal?.Pressed(canvasPoint, target, field is null ? Editing : null);
        Hovered = target;
        Ring.PutOutOfSight();
        if (field is not null)
        {
            StartEditing(field);
            _pressed = Held = null;
        }
        else
        {
            StopEditing();
            _pressed = Held = target?.GetWidget<Button>() is not null ? target : null;
        }
    }

    /// <summary>A release on the button that was pressed clicks it; sliding off first cancels.</summary>
    public void PointerUp(Vector2 canvasPoint)
    {
        var pressed = _pressed;
        _pressed = Held = null;
        var clicked = pressed is not null && ControlAt(canvasPoint) == pressed ? pressed : null;
        Journal?.Released(canvasPoint, clicked);
        if (clicked is not null)
            Press(clicked);
    }

    /// <summary>Clicks the button on <paramref name="obj"/> as a press and release there would.</summary>
    public void Click(SceneObject obj)
    {
        if (obj.GetWidget<Button>() is null)
            throw new InvalidOperationException($"'{obj.Name}' has no button.");
        Journal?.Clicked(obj);
        Press(obj);
    }

    /// <summary>Starts editing <paramref name="field"/>; a field edited before ends its editing first.</summary>
    public void Focus(InputField field)
    {
        if (Editing == field)
            return;
        Journal?.Edited(field);
        StartEditing(field);
    }

    /// <summary>Ends the editing in progress, if any, raising the field's end-of-editing event.</summary>
    public void EndEditing()
    {
        if (Editing is { } field)
            Journal?.EditingEnded(field);
        StopEditing();
    }

    /// <summary>
    /// A key. Escape ends the editing and presses the closing control of what is on top. Enter ends the
    /// editing, else presses the control the ring is on; Space does the same outside a field and types a
    /// space in one. Tab, Shift+Tab and the arrows move the ring, which the first of them only shows. The
    /// quiet key turns quiet on or off, wherever the ring is.
    /// </summary>
    public void Key(InputKey key)
    {
        var scene = currentScene();
        switch (key)
        {
            case InputKey.Escape:
                StopEditing();
                if (scene is not null && OnTop.EscapeControl(scene) is { } closer)
                    Press(closer);
                break;
            case InputKey.Space when Editing is { } field:
                TextEditing.Type(field, " ");
                break;
            case InputKey.Enter when Editing is not null:
                StopEditing();
                break;
            case InputKey.Enter or InputKey.Space:
                if (scene is null)
                    break;
                if (!Ring.Shown)
                    Ring.Step(scene, 0);
                else if (Ring.Press(scene) is { } control)
                    Activate(control);
                break;
            case InputKey.Backspace:
                if (Editing is { } edited)
                    TextEditing.Backspace(edited);
                break;
            case InputKey.Quiet:
                Quiet?.Toggle();
                break;
            case InputKey.Tab or InputKey.BackTab:
                StopEditing();
                if (scene is not null)
                    Ring.Step(scene, key == InputKey.Tab ? 1 : -1);
                break;
            default:
                StopEditing();
                if (scene is not null)
                    Ring.Toward(scene, Direction(key));
                break;
        }
        Journal?.Keyed(key, Ring.Focused);
    }

    /// <summary>The Escape key.</summary>
    public void Escape() => Key(InputKey.Escape);

    public void Backspace() => Key(InputKey.Backspace);

    public void Type(string typed)
    {
        if (Editing is { } field)
            Took(field, () => TextEditing.Type(field, typed));
    }

    public void Paste(string? clipboard)
    {
        if (Editing is { } field)
            Took(field, () => TextEditing.Paste(field, clipboard));
    }

    /// <summary>The window took a new size: nothing in the game changes, but a recording of the play keeps it.</summary>
    public void WindowResized(int width, int height) => Journal?.Resized(width, height);

    /// <summary>Runs an edit of <paramref name="field"/> and tells the journal what text it took in.</summary>
    private void Took(InputField field, Action edit)
    {
        var before = field.Text;
        edit();
        if (Journal is not null && field.Text.Length > before.Length && field.Text.StartsWith(before, StringComparison.Ordinal))
            Journal.Typed(field, field.Text[before.Length..]);
    }

    /// <summary>What Enter does to the control the ring is on: a field starts editing, a button is pressed.</summary>
    private void Activate(SceneObject control)
    {
        if (control.GetWidget<InputField>() is { } field)
            StartEditing(field);
        else
            Press(control);
    }

    private void Press(SceneObject obj)
    {
        StopEditing();
        obj.GetWidget<Button>()!.Press();
    }

    private void StartEditing(InputField field)
    {
        if (Editing == field)
            return;
        StopEditing();
        Editing = field;
        WidgetState.SetEditing(field, true);
    }

    private void StopEditing()
    {
        var field = Editing;
        if (field is null)
            return;
        Editing = null;
        field.EndEdit();
    }

    private static Vector2 Direction(InputKey key) => key switch
    {
        InputKey.Up => -Vector2.UnitY,
        InputKey.Down => Vector2.UnitY,
        InputKey.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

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
