using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Reads the mouse (or touch, which the window reports as the mouse), the keyboard and a gamepad, and hands
/// them to the router in the order they came. Presses, releases, keys and characters come from the window
/// library's callbacks (see <see cref="WindowEvents"/>), so a tap quicker than a frame still counts; where
/// those cannot be had, from Raylib's state of the frame.
/// </summary>
internal sealed class PlayerInput
{
    private const int Shift = WindowEvent.Shift, Control = WindowEvent.Control;

    private readonly GameWindow _window;
    private readonly InputRouter _router;
    private readonly GamepadKeys _gamepad;
    private readonly List<InputKey> _padKeys = [];
    private Vector2 _lastPointer = new(float.NaN);
    private (int Width, int Height) _size;

    public PlayerInput(GameWindow window, InputRouter router, IGamepadState? gamepad = null)
    {
        _window = window;
        _router = router;
        _gamepad = new GamepadKeys(gamepad ?? new RaylibGamepad());
        WindowEvents.Install();
        _size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Poll()
    {
        if (WindowEvents.Installed)
            while (WindowEvents.Take(out var e))
                Handle(e);
        else
            PollFrameState();

        var pointer = ToCanvas(Raylib.GetMousePosition());
        if (pointer != _lastPointer)
        {
            _router.PointerMoved(pointer);
            _lastPointer = pointer;
        }

        _padKeys.Clear();
        _gamepad.Read(Raylib.GetTime(), _padKeys);
        foreach (var key in _padKeys)
            _router.Key(key);

        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != _size)
        {
            _size = size;
            _router.WindowResized(size.Item1, size.Item2);
        }
    }

    /// <summary>What the game does with one event from the window.</summary>
    internal void Handle(WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowEventKind.PointerDown:
                _router.PointerDown(ToCanvas(e.Position));
                break;
            case WindowEventKind.PointerUp:
                _router.PointerUp(ToCanvas(e.Position));
                break;
            case WindowEventKind.Character:
                Type(e.Codepoint);
                break;
            default:
                OnKey((KeyboardKey)e.Key, e.Mods, e.Kind == WindowEventKind.KeyRepeat);
                break;
        }
    }

    private void OnKey(KeyboardKey key, int mods, bool repeat)
    {
        switch (key)
        {
            case KeyboardKey.Backspace:
                _router.Key(InputKey.Backspace);
                break;
            case KeyboardKey.Tab:
                _router.Key((mods & Shift) != 0 ? InputKey.BackTab : InputKey.Tab);
                break;
            case KeyboardKey.Up or KeyboardKey.Down or KeyboardKey.Left or KeyboardKey.Right:
                _router.Key(key switch
                {
                    KeyboardKey.Up => InputKey.Up,
                    KeyboardKey.Down => InputKey.Down,
                    KeyboardKey.Left => InputKey.Left,
                    _ => InputKey.Right,
                });
                break;
            case KeyboardKey.V when (mods & Control) != 0 && !repeat:
            case KeyboardKey.Insert when (mods & Shift) != 0 && !repeat:
                _router.Paste(Raylib.GetClipboardText_());
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter when !repeat:
                _router.Key(InputKey.Enter);
                break;
            // In a field the space comes as a character; outside one it presses, as Enter does.
            case KeyboardKey.Space when !repeat && _router.Editing is null:
                _router.Key(InputKey.Space);
                break;
            case KeyboardKey.Escape when !repeat:
                _router.Key(InputKey.Escape);
                break;
            // In a field M is a letter; outside one it turns quiet on and off.
            case KeyboardKey.M when !repeat && _router.Editing is null:
                _router.Key(InputKey.Quiet);
                break;
            case KeyboardKey.F11 when !repeat:
                _window.ToggleFullScreen();
                break;
        }
    }

    /// <summary>Every character the system delivered, an input method's Chinese included.</summary>
    private void Type(int codepoint)
    {
        if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            _router.Type(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Without the callbacks: the button compared with the last frame (a tap within one frame is
    /// missed), characters and keys from Raylib's queues.</summary>
    private void PollFrameState()
    {
        var pointer = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            Handle(new WindowEvent(WindowEventKind.PointerDown, pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            Handle(new WindowEvent(WindowEventKind.PointerUp, pointer));
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            Type(codepoint);
        var mods = (Held(KeyboardKey.LeftShift, KeyboardKey.RightShift) ? Shift : 0)
                 | (Held(KeyboardKey.LeftControl, KeyboardKey.RightControl) ? Control : 0);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            OnKey(key, mods, repeat: false);
        foreach (var held in (KeyboardKey[])[KeyboardKey.Backspace, KeyboardKey.Tab, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right])
            if (Raylib.IsKeyPressedRepeat(held))
                OnKey(held, mods, repeat: true);
    }

    private static bool Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    private Vector2 ToCanvas(Vector2 windowPoint) => Canvas.ToCanvas(windowPoint, _window.Fit);
}
