using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;

namespace StoneRoom.Desktop.Window;

/// <summary>Reads the mouse (or touch, which Raylib reports as the mouse) and the keyboard, and hands them to the router.</summary>
internal sealed class PlayerInput(GameWindow window, InputRouter router)
{
    private Vector2 _lastPointer = new(float.NaN);

    public void Poll()
    {
        var pointer = Canvas.ToCanvas(Raylib.GetMousePosition(), window.Fit);
        if (pointer != _lastPointer)
        {
            router.PointerMoved(pointer);
            _lastPointer = pointer;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            router.PointerDown(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            router.PointerUp(pointer);

        // Every character the system delivered this frame, an input method's Chinese included.
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                router.Type(char.ConvertFromUtf32(codepoint));

        // Key presses come from Raylib's queue: a press and release quicker than a frame is still seen.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            OnKey(key);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            router.Backspace();
    }

    private void OnKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Backspace:
                router.Backspace();
                break;
            case KeyboardKey.V when Ctrl:
            case KeyboardKey.Insert when Shift:
                router.Paste(Raylib.GetClipboardText_());
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                router.EndEditing();
                break;
            case KeyboardKey.Escape:
                router.Escape();
                break;
            case KeyboardKey.F11:
                window.ToggleFullScreen();
                break;
        }
    }

    private static bool Ctrl => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
    private static bool Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
}
