using Raylib_cs;
using StoneRoom.Engine.Input;

namespace StoneRoom.Desktop.Window;

/// <summary>What the window reads of a gamepad each frame: which buttons are held and where the left stick points.</summary>
internal interface IGamepadState
{
    bool Available { get; }
    bool Held(GamepadButton button);
    float Axis(GamepadAxis axis);
}

/// <summary>The first gamepad Raylib knows of.</summary>
internal sealed class RaylibGamepad : IGamepadState
{
    private const int First = 0;

    public bool Available => Raylib.IsGamepadAvailable(First);
    public bool Held(GamepadButton button) => Raylib.IsGamepadButtonDown(First, button);
    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(First, axis);
}

/// <summary>
/// A gamepad as the game's keys: the D-pad or the left stick are the arrows (held, they repeat), A is Enter,
/// B is Escape, the shoulder buttons Shift+Tab and Tab. The buttons are named by where they sit, the way
/// Raylib names them, so A and B are the lower and the right face buttons whatever they are labelled.
/// </summary>
internal sealed class GamepadKeys(IGamepadState pad)
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    private const float Lean = 0.5f;
    /// <summary>A direction held this long starts repeating, once every <see cref="RepeatEvery"/>.</summary>
    private const double RepeatAfter = 0.4, RepeatEvery = 0.12;

    private static readonly (GamepadButton Button, InputKey Key)[] Presses =
    [
        (GamepadButton.RightFaceDown, InputKey.Enter), (GamepadButton.RightFaceRight, InputKey.Escape),
        (GamepadButton.LeftTrigger1, InputKey.BackTab), (GamepadButton.RightTrigger1, InputKey.Tab),
    ];

    private readonly HashSet<GamepadButton> _held = [];
    private InputKey? _direction;
    private double _nextRepeat;

    /// <summary>The keys the pad gives at <paramref name="now"/> seconds (any steady clock), in order.</summary>
    public void Read(double now, List<InputKey> keys)
    {
        if (!pad.Available)
        {
            _held.Clear();
            _direction = null;
            return;
        }
        foreach (var (button, key) in Presses)
        {
            if (!pad.Held(button))
                _held.Remove(button);
            else if (_held.Add(button))
                keys.Add(key);
        }
        var direction = Direction();
        if (direction != _direction)
        {
            _direction = direction;
            _nextRepeat = now + RepeatAfter;
            if (direction is { } first)
                keys.Add(first);
        }
        else if (direction is { } held && now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatEvery;
            keys.Add(held);
        }
    }

    private InputKey? Direction()
    {
        if (pad.Held(GamepadButton.LeftFaceUp)) return InputKey.Up;
        if (pad.Held(GamepadButton.LeftFaceDown)) return InputKey.Down;
        if (pad.Held(GamepadButton.LeftFaceLeft)) return InputKey.Left;
        if (pad.Held(GamepadButton.LeftFaceRight)) return InputKey.Right;
        var (x, y) = (pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY));
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Lean)
            return null;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? InputKey.Right : InputKey.Left) : (y > 0 ? InputKey.Down : InputKey.Up);
    }
}
