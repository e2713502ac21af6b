using StoneRoom.Components;
using StoneRoom.Components.Hosting;

namespace StoneRoom.Engine;

/// <summary>
/// Delayed calls by operation name and timed sequences. Everything here belongs to a component and is dropped
/// with it. Times are game seconds in double precision; a wait is over on the first frame at or past its end,
/// with a small tolerance so that float frame lengths adding up to a delay do not cost a frame.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>Ten microseconds: far below any frame, far above the error of summing float frame lengths.</summary>
    private const double Tolerance = 1e-5;

    private readonly List<DelayedCall> _calls = [];
    private readonly List<RunningSequence> _sequences = [];

    public void Schedule(Component owner, string operation, double due, float period)
    {
        var method = MemberTables.Of(owner.GetType()).Operation(operation);
        if (method is null || method.IsStatic)
            throw new MissingMethodException(
                $"{owner.GetType().Name} has no parameterless operation named '{operation}' to call later.");
        _calls.Add(new DelayedCall(owner, method.Bind(owner), due, period));
    }

    public Sequence Start(Component owner, IEnumerator<Wait> routine, double now, long frame)
    {
        var sequence = new RunningSequence(owner, routine);
        if (Step(sequence, now, frame))
            _sequences.Add(sequence);
        return sequence;
    }

    /// <summary>Runs every call that is due, earliest first; calls scheduled meanwhile wait for a later frame.</summary>
    public void RunDueCalls(double now)
    {
        // The calls of components taken out of the scene go with them.
        _calls.RemoveAll(c => Lifecycle.IsDestroyed(c.Owner));
        while (TakeEarliestDue(now, out var index))
        {
            var call = _calls[index];
            if (call.Period > 0)
                _calls[index] = call with { Due = call.Due + call.Period, Fresh = false };
            else
                _calls.RemoveAt(index);
            call.Run();
        }
        for (var i = 0; i < _calls.Count; i++)
            _calls[i] = _calls[i] with { Fresh = false };
    }

    /// <summary>Resumes each sequence whose wait is over, in the order they were started. Sequences started
    /// during this pass first run on a later frame.</summary>
    public void ResumeSequences(double now, long frame)
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            // A sequence whose owner is gone ends at once, whatever it waits for.
            if (s.IsFinished || (!IsOver(s, now, frame) && !Lifecycle.IsDestroyed(s.Owner)))
                continue;
            Step(s, now, frame);
        }
        _sequences.RemoveAll(s => s.IsFinished);
    }

    /// <summary>Drops every call and sequence: their components are gone.</summary>
    public void Clear()
    {
        _calls.Clear();
        foreach (var s in _sequences)
            s.Finished = true;
        _sequences.Clear();
    }

    private bool TakeEarliestDue(double now, out int index)
    {
        index = -1;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Fresh || Lifecycle.IsDestroyed(c.Owner) || c.Due > now + Tolerance)
                continue;
            if (index < 0 || c.Due < _calls[index].Due)
                index = i;
        }
        return index >= 0;
    }

    private static bool IsOver(RunningSequence s, double now, long frame) => s.Current switch
    {
        Wait.ForSeconds => now + Tolerance >= s.ResumeAt,
        Wait.OneFrame => frame > s.ResumeFrame,
        Wait.ForSequence f => f.Other.IsFinished,
        _ => true,
    };

    /// <summary>Runs the sequence up to its next wait; false once it has finished.</summary>
    private static bool Step(RunningSequence s, double now, long frame)
    {
        if (Lifecycle.IsDestroyed(s.Owner) || !s.Routine.MoveNext())
        {
            s.Finished = true;
            return false;
        }
        var wait = s.Routine.Current ?? throw new InvalidOperationException(
            $"A sequence of {s.Owner.GetType().Name} yielded null; yield a Wait instead.");
        s.Current = wait;
        s.ResumeFrame = frame;
        s.ResumeAt = wait is Wait.ForSeconds seconds ? now + Math.Max(0, seconds.Duration) : now;
        return true;
    }

    /// <summary>A sequence and where it waits.</summary>
    private sealed class RunningSequence(Component owner, IEnumerator<Wait> routine) : Sequence
    {
        public Component Owner { get; } = owner;
        public IEnumerator<Wait> Routine { get; } = routine;
        public Wait? Current { get; set; }
        public double ResumeAt { get; set; }
        public long ResumeFrame { get; set; }
        public bool Finished { get; set; }
        public override bool IsFinished => Finished;
    }

    private readonly record struct DelayedCall(Component Owner, Action Run, double Due, float Period, bool Fresh = true);
}
