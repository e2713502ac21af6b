using StoneRoom.Engine.Input;

namespace StoneRoom.Desktop.Window;

/// <summary>What the window reads of a gamepad each frame: which buttons are held and where the left stick points.</summary>
internal interface IGamepadState
{
    bool Available { get; }
    bool Held(PadButton button);
    float Axis(PadAxis axis);
}

/// <summary>A gamepad's buttons by where they sit: the face buttons by compass point, the D-pad by direction.</summary>
internal enum PadButton { South, East, LeftShoulder, RightShoulder, Up, Down, Left, Right }

internal enum PadAxis { LeftX, LeftY }

/// <summary>
/// A gamepad as the game's keys: the D-pad or the left stick are the arrows (held, they repeat), A is Enter,
/// B is Escape, the shoulder buttons Shift+Tab and Tab. The buttons are named by where they sit,  so A and B are the lower and the right face buttons whatever they are labelled.
/// </summary>
internal sealed class GamepadKeys(IGamepadState pad)
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    private const float Lean = 0.5f;
    /// <summary>A direction held this long starts repeating, once every <see cref="RepeatEvery"/>.</summary>
    private const double RepeatAfter = 0.4, RepeatEvery = 0.12;

    private static readonly (PadButton Button, InputKey Key)[] Presses =
    [
        (PadButton.South, InputKey.Enter), (PadButton.East, InputKey.Escape),
        (PadButton.LeftShoulder, InputKey.BackTab), (PadButton.RightShoulder, InputKey.Tab),
    ];

    private readonly HashSet<PadButton> _held = [];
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
        if (pad.Held(PadButton.Up)) return InputKey.Up;
        if (pad.Held(PadButton.Down)) return InputKey.Down;
        if (pad.Held(PadButton.Left)) return InputKey.Left;
        if (pad.Held(PadButton.Right)) return InputKey.Right;
        var (x, y) = (pad.Axis(PadAxis.LeftX), pad.Axis(PadAxis.LeftY));
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Lean)
            return null;
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? InputKey.Right : InputKey.Left) : (y > 0 ? InputKey.Down : InputKey.Up);
    }
}
