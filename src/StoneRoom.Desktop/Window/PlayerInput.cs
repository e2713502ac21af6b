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

        if (Pressed(KeyboardKey.Backspace))
            router.Backspace();
        if ((Ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (Shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
            router.Paste(Raylib.GetClipboardText_());
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            router.EndEditing();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            window.ToggleFullScreen();
    }

    private static bool Ctrl => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
    private static bool Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>Pressed now, or held long enough for the system's key repeat.</summary>
    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
