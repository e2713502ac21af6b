namespace StoneRoom.Engine;

/// <summary>Time for tests: frames of a chosen length, run one by one or many at a fixed step.</summary>
public sealed class ManualClock(GameHost host)
{
    public const float DefaultStep = 1f / 60f;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = DefaultStep) => host.Frame(dt);

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> have passed
    /// (a last, shorter frame makes the total exact). Stops early when the host has quit.</summary>
    public void Advance(double seconds, float step = DefaultStep)
    {
        if (!(step > 0))
            throw new ArgumentOutOfRangeException(nameof(step), step, "A step lasts more than zero seconds.");
        var remaining = seconds;
        while (remaining > 1e-9 && !host.HasQuit)
        {
            var dt = (float)Math.Min(step, remaining);
            host.Frame(dt);
            remaining -= dt;
        }
    }
}
