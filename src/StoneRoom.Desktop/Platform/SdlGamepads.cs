using SDL;
using StoneRoom.Desktop.Window;
using static SDL.SDL3;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The gamepads plugged in, through SDL's gamepad API: each opened when the system says it came, at the
/// start or at any time later, and closed when it went. Buttons are named by where they sit, so the lower face
/// button is <see cref="PadButton.South"/> whatever it is labelled; what any pad holds counts.
/// </summary>
internal sealed unsafe class SdlGamepads : IGamepadState, IDisposable
{
    private readonly Dictionary<SDL_JoystickID, nint> _open = [];

    public bool Available => _open.Count > 0;

    /// <summary>How many are plugged in now.</summary>
    public int Count => _open.Count;

    internal void Added(SDL_JoystickID id)
    {
        if (_open.ContainsKey(id))
            return;
        var pad = SDL_OpenGamepad(id);
        if (pad is not null)
            _open[id] = (nint)pad;
    }

    internal void Removed(SDL_JoystickID id)
    {
        if (_open.Remove(id, out var pad))
            SDL_CloseGamepad((SDL_Gamepad*)pad);
    }

    public bool Held(PadButton button)
    {
        var which = button switch
        {
            PadButton.South => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
            PadButton.East => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
            PadButton.LeftShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER,
            PadButton.RightShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER,
            PadButton.Up => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
            PadButton.Down => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
            PadButton.Left => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
            _ => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
        };
        foreach (var pad in _open.Values)
            if (SDL_GetGamepadButton((SDL_Gamepad*)pad, which))
                return true;
        return false;
    }

    /// <summary>The stick of the first pad that leans it, from -1 to 1.</summary>
    public float Axis(PadAxis axis)
    {
        var which = axis == PadAxis.LeftX ? SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX : SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY;
        foreach (var pad in _open.Values)
            if (SDL_GetGamepadAxis((SDL_Gamepad*)pad, which) is var value and not 0)
                return Math.Clamp(value / 32767f, -1, 1);
        return 0;
    }

    public void Dispose()
    {
        foreach (var pad in _open.Values)
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        _open.Clear();
    }
}
