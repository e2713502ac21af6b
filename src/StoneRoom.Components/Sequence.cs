namespace StoneRoom.Components;

/// <summary>A running timed sequence (coroutine), as its host runs it. Finished once its routine has run to its
/// end or its owner is gone.</summary>
public abstract class Sequence
{
    public abstract bool IsFinished { get; }
}

/// <summary>What a timed sequence waits for. Sequences yield these, never bare numbers.</summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Resume on the first frame at or past this many seconds from now.</summary>
    public static Wait Seconds(float seconds) => new ForSeconds(seconds);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new OneFrame();

    /// <summary>Resume once <paramref name="other"/> has finished.</summary>
    public static Wait For(Sequence other) => new ForSequence(other);

    public sealed class ForSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    public sealed class OneFrame : Wait;

    public sealed class ForSequence(Sequence other) : Wait
    {
        public Sequence Other { get; } = other;
    }
}
