using System.Diagnostics;
using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;
using StoneRoom.Engine.Input;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Hands the router what the player did, in the order the window's events brought it: the pointer (or a
/// finger), keys, typed and composed text, and a gamepad. Every press and release counts however short,
/// since each is an event of its own. While a field is edited text input is on, with the field's box and its
/// caret told to the system so that an input method's candidates stand beside it; outside a field it is off.
/// </summary>
internal sealed class PlayerInput
{
    private readonly GameWindow _window;
    private readonly InputRouter _router;
    private readonly GamepadKeys _gamepad;
    private readonly List<InputKey> _padKeys = [];
    private readonly long _start = Stopwatch.GetTimestamp();
    private Vector2 _pointer = new(float.NaN);
    private Vector2 _lastPointer = new(float.NaN);
    private (int Width, int Height) _size;
    private InputField? _editing;

    public PlayerInput(GameWindow window, InputRouter router, IGamepadState? gamepad = null, TextComposition? composition = null)
    {
        _window = window;
        _router = router;
        _gamepad = new GamepadKeys(gamepad ?? window.System.Gamepads);
        Composition = composition ?? new TextComposition();
        _size = window.Size;
    }

    /// <summary>What an input method is composing for the field being edited, as the window draws it.</summary>
    public TextComposition Composition { get; }

    /// <summary>Where the caret of a field stands, from its left edge in its own pixels (the drawing knows); null
    /// until its text is laid out.</summary>
    public Func<InputField, float, float?> CaretOf { get; set; } = (_, _) => null;

    /// <summary>Reads the window's events and hands them on; the first thing of every frame.</summary>
    public void Poll()
    {
        foreach (var e in _window.ReadEvents())
            Handle(e);
        if (_pointer != _lastPointer && !float.IsNaN(_pointer.X))
        {
            _router.PointerMoved(ToCanvas(_pointer));
            _lastPointer = _pointer;
        }

        _padKeys.Clear();
        _gamepad.Read(Stopwatch.GetElapsedTime(_start).TotalSeconds, _padKeys);
        foreach (var key in _padKeys)
            _router.Key(key);

        var size = _window.Size;
        if (size != _size)
        {
            _size = size;
            _router.WindowResized(size.Width, size.Height);
        }
        FollowEditing();
    }

    /// <summary>What the game does with one event from the window.</summary>
    internal void Handle(WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowEventKind.PointerDown:
                _pointer = e.Position;
                _router.PointerDown(ToCanvas(e.Position));
                break;
            case WindowEventKind.PointerUp:
                _pointer = e.Position;
                _router.PointerUp(ToCanvas(e.Position));
                break;
            case WindowEventKind.PointerMoved:
                _pointer = e.Position;
                break;
            case WindowEventKind.Text:
                Type(e.Text!);
                break;
            case WindowEventKind.Composition:
                Composition.Set(_router.Editing, e.Text ?? "", e.Cursor);
                break;
            case WindowEventKind.KeyDown or WindowEventKind.KeyRepeat:
                OnKey(e.Key, e.Mods, e.Kind == WindowEventKind.KeyRepeat);
                break;
        }
        // A key may have ended the editing, or moved it to another field: nothing composed carries over.
        if (!ReferenceEquals(Composition.Field, _router.Editing) && Composition.Field is not null)
            Composition.Clear();
    }

    private void OnKey(Key key, KeyMods mods, bool repeat)
    {
        switch (key)
        {
            case Key.Backspace:
                _router.Key(InputKey.Backspace);
                break;
            case Key.Tab:
                _router.Key((mods & KeyMods.Shift) != 0 ? InputKey.BackTab : InputKey.Tab);
                break;
            case Key.Up:
                _router.Key(InputKey.Up);
                break;
            case Key.Down:
                _router.Key(InputKey.Down);
                break;
            case Key.Left:
                _router.Key(InputKey.Left);
                break;
            case Key.Right:
                _router.Key(InputKey.Right);
                break;
            case Key.V when (mods & KeyMods.Control) != 0 && !repeat:
            case Key.Insert when (mods & KeyMods.Shift) != 0 && !repeat:
                _router.Paste(_window.System.ClipboardText());
                break;
            case Key.Enter when !repeat:
                _router.Key(InputKey.Enter);
                break;
            // In a field the space comes as text; outside one it presses, as Enter does.
            case Key.Space when !repeat && _router.Editing is null:
                _router.Key(InputKey.Space);
                break;
            case Key.Escape when !repeat:
                _router.Key(InputKey.Escape);
                break;
            // In a field M is a letter; outside one it turns quiet on and off.
            case Key.M when !repeat && _router.Editing is null:
                _router.Key(InputKey.Quiet);
                break;
            case Key.F11 when !repeat:
                _window.ToggleFullScreen();
                break;
        }
    }

    /// <summary>Every character the system delivered, an input method's Chinese included, one at a time.</summary>
    private void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            _router.Type(rune.ToString());
    }

    /// <summary>Text input on, over the field being edited, while one is; off otherwise.</summary>
    private void FollowEditing()
    {
        var field = _router.Editing;
        if (!ReferenceEquals(field, _editing))
        {
            Composition.Clear();
            _editing = field;
        }
        if (field?.Object is not { ShownInScene: true } obj)
        {
            _window.System.TextInput(null, 0);
            return;
        }
        var box = Placement.World(obj) * _window.Fit;
        var half = obj.Size / 2;
        var topLeft = Vector2.Transform(-half, box);
        var bottomRight = Vector2.Transform(half, box);
        var area = new PixelRect((int)MathF.Floor(MathF.Min(topLeft.X, bottomRight.X)), (int)MathF.Floor(MathF.Min(topLeft.Y, bottomRight.Y)),
            Math.Max(1, (int)MathF.Ceiling(MathF.Abs(bottomRight.X - topLeft.X))), Math.Max(1, (int)MathF.Ceiling(MathF.Abs(bottomRight.Y - topLeft.Y))));
        var caret = CaretOf(field, obj.Size.X) ?? 0;
        _window.System.TextInput(area, (int)MathF.Round(caret * area.Width / MathF.Max(1, obj.Size.X)));
    }

    private Vector2 ToCanvas(Vector2 windowPoint) => Canvas.ToCanvas(windowPoint, _window.Fit);
}
