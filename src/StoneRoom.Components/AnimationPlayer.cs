using System.Numerics;

namespace StoneRoom.Components;

/// <summary>How an animated object is drawn at one moment: an offset, a turn, a scale and an alpha on top of its placement.</summary>
public readonly record struct Pose(Vector2 Offset, float Rotation, Vector2 Scale, float Alpha)
{
    public static Pose Rest => new(Vector2.Zero, 0, Vector2.One, 1);
}

/// <summary>A named animation state: a length, whether it loops, and the pose at each moment of it.</summary>
public sealed class AnimationClip(string name, float length, Func<float, Pose> sample, bool loop = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;

    /// <summary>The pose <paramref name="time"/> seconds into the state.</summary>
    public Pose Sample(float time) => sample(time);
}

/// <summary>What becomes of a copy of an animated object once the state it plays as a copy has ended.</summary>
public enum CopyFate
{
    /// <summary>It stays as that state's last pose left it.</summary>
    Stays,

    /// <summary>It is hidden, and costs nothing more while it stays in the scene: for a copy that has ended
    /// out of sight and must still be kept.</summary>
    Hides,

    /// <summary>It is taken out of the scene, everything below it with it, its components destroyed: for a
    /// copy that has ended out of sight and is kept by nothing.</summary>
    Goes,
}

/// <summary>Plays named states on its object. A state played while another runs replaces it from its start.</summary>
public sealed class AnimationPlayer : Widget
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>A state that starts by itself when the scene loads (an idle bob, a glow), or null.</summary>
    public string? PlayOnLoad { get; set; }

    /// <summary>A state that starts by itself on each copy made of this object (a heart that floats away,
    /// a panel's after-image fading out), or null. Copies end out of sight this way.</summary>
    public string? PlayOnCopy { get; set; }

    /// <summary>What becomes of a copy once its <see cref="PlayOnCopy"/> state has played to its end: the
    /// scene content says, by what the player can still see of it then.</summary>
    public CopyFate AfterCopyPlays { get; set; }

    /// <summary>The state playing or last played, or null before any.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds since <see cref="CurrentState"/> began.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times a state has been asked to play.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Every state asked for, in order; for tests and the drawing of one-shot effects.</summary>
    public IReadOnlyList<string> History => _history;
    private readonly List<string> _history = [];

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Plays the state named <paramref name="state"/>; a name the player does not know is still recorded.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0;
        PlayCount++;
        _history.Add(state);
    }

    /// <summary>The pose of the object now; at rest when nothing plays.</summary>
    public Pose CurrentPose
    {
        get
        {
            if (CurrentState is null || !_clips.TryGetValue(CurrentState, out var clip))
                return Pose.Rest;
            var t = clip.Loop && clip.Length > 0 ? StateTime % clip.Length : Math.Min(StateTime, clip.Length);
            return clip.Sample(t);
        }
    }

    internal void Advance(float dt) => StateTime += dt;

    internal override Widget CopyState()
    {
        var copy = new AnimationPlayer { PlayOnLoad = PlayOnLoad, PlayOnCopy = PlayOnCopy, AfterCopyPlays = AfterCopyPlays };
        foreach (var clip in _clips.Values)
            copy.AddClip(clip);
        return copy;
    }
}
