using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>
/// Does its class's action a fixed time after it starts, and then, for a repeating one, every period after.
/// The action is the class's own private "GenerateButton", reached by name through the host's delayed
/// call, so leaving the scene before the delay drops it.
/// </summary>
public abstract class TimedAction : Component
{
    private const string Action = "GenerateButton";

    private readonly float _delay;
    private readonly float? _period;

    protected TimedAction(float delay, float? period = null)
    {
        _delay = delay;
        _period = period;
    }

    protected override void Start()
    {
        if (_period is { } period)
            InvokeRepeating(Action, _delay, period);
        else
            Invoke(Action, _delay);
    }
}
