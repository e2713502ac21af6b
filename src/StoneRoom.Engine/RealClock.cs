using System.Diagnostics;

namespace StoneRoom.Engine;

/// <summary>Wall-clock time for the window: how long since the last tick, with a cap so that a stall
/// (a dragged window, a debugger) does not turn into a burst of catch-up frames.</summary>
public sealed class RealClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private TimeSpan _last;

    public RealClock(double maxTickSeconds = 0.25) => MaxTick = maxTickSeconds;

    public double MaxTick { get; }

    /// <summary>Seconds since the previous call (or since the clock was made), at most <see cref="MaxTick"/>.</summary>
    public double Tick()
    {
        var now = _watch.Elapsed;
        var elapsed = (now - _last).TotalSeconds;
        _last = now;
        return Math.Min(elapsed, MaxTick);
    }
}
