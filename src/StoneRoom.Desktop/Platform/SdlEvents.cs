/*
 * Drains SDL's event queue once per Pump call and hands the game a list in its own terms.
 * Translate maps each SDL event to at most one entry, and some only change state kept elsewhere:
 * the FullScreen flag or the set of open gamepads. Pointer positions are scaled by Density on the
 * way, so callers see pixels. The list is cleared and refilled by the next Pump, so a caller must
 * finish with it, or copy it, before then.
 */
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace StoneRoom.Desktop.Platform;

/// <summary>The window's events: SDL's queue read in order, each turned into one of the game's.</summary>
internal sealed unsafe partial class SdlWindow
{
    /// <summary>The gamepads plugged in now; they come and go with the events read.</summary>
    public SdlGamepads Gamepads { get; } = new();

    /// <summary>Every event since the last call, oldest first. The list is the window's own and is reused.</summary>
    public IReadOnlyList<WindowEvent> Pump()
    {
        _events.Clear();
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Translate(e);
        // Checked after the queue is empty, so the loss comes last, behind the input that preceded
        // it; it is added again on each call while Lost holds.
        if (X11Loss.Lost)
            _events.Add(new WindowEvent(WindowEventKind.DisplayLost));
        return _events;
    }

    private void Translate(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            // The when guard covers both patterns, so other mouse buttons match no case and are
            // dropped.
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL_BUTTON_LEFT:
                // Touch comes as the primary button too, from the first finger.
                Add(type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? WindowEventKind.PointerDown : WindowEventKind.PointerUp,
                    new Vector2(e.button.x, e.button.y) * Density);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Add(WindowEventKind.PointerMoved, new Vector2(e.motion.x, e.motion.y) * Density);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                // SDL's SHIFT and CTRL masks cover the left and right keys, so either one sets the
                // flag.
                var mods = ((e.key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyMods.Shift : KeyMods.None)
                         | ((e.key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0 ? KeyMods.Control : KeyMods.None);
                _events.Add(new WindowEvent(e.key.repeat ? WindowEventKind.KeyRepeat : WindowEventKind.KeyDown, Key: KeyOf(e.key.key), Mods: mods));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (PtrToStringUTF8(e.text.text) is { Length: > 0 } text)
                    _events.Add(new WindowEvent(WindowEventKind.Text, Text: text));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                var composed = PtrToStringUTF8(e.edit.text) ?? "";
                // Unlike typed text, an empty composition is passed on, since it tells the field
                // that composing ended. The clamp keeps the cursor within the text: a start of -1
                // becomes 0.
                _events.Add(new WindowEvent(WindowEventKind.Composition, Text: composed, Cursor: Math.Clamp(e.edit.start, 0, composed.Length)));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                // One resize can raise both events; the second finds Size already updated and adds
                // nothing.
                var before = Size;
                TakeSize();
                if (Size != before)
                    Add(WindowEventKind.Resized);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                Add(WindowEventKind.Exposed);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                // Corrects what SetFullScreen assumed, and follows changes the desktop makes by
                // itself.
                FullScreen = type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Add(WindowEventKind.FocusGained);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Add(WindowEventKind.FocusLost);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED or SDL_EventType.SDL_EVENT_QUIT:
                // Only a request: the window stays open until the game disposes it.
                Add(WindowEventKind.CloseRequested);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                // These arrive only once StartGamepads has succeeded; a pad already open is
                // ignored.
                Gamepads.Added(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Gamepads.Removed(e.gdevice.which);
                break;
        }
    }

    private void Add(WindowEventKind kind, Vector2 at = default) => _events.Add(new WindowEvent(kind, at));

    /// <summary>
    /// Goes by the layout's keycode, not the key's place; an unlisted key is still reported, as
    /// Other.
    /// </summary>
    private static Key KeyOf(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_INSERT => Key.Insert,
        SDL_Keycode.SDLK_M => Key.M,
        _ => Key.Other,
    };
}
