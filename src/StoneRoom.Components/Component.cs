namespace StoneRoom.Components;

/// <summary>
/// Base type of every scene component.
/// Execution order, written once: <see cref="Awake"/> when the scene loads (every component, also on hidden
/// objects) -> <see cref="Start"/> once, before the first frame, or the first time the object becomes shown
/// in the scene -> <see cref="Update"/> once a frame while the object is shown in the scene ->
/// <see cref="OnDestroy"/> when another scene loads or the program quits. Delayed calls, repeating calls and
/// sequences end with their component.
/// </summary>
public abstract class Component
{
    private IHost? _host;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The services of the host that runs the scene.</summary>
    protected IHost Host => _host ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Object?.Name}' is not attached to a running scene.");

    internal IHost? AttachedHost { get => _host; set => _host = value; }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool Started { get; internal set; }
    internal bool Destroyed { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs this component's parameterless operation named <paramref name="operation"/> once, after <paramref name="delay"/> seconds.</summary>
    protected void Invoke(string operation, float delay) => Host.Invoke(this, operation, delay);

    /// <summary>Runs the operation first after <paramref name="firstDelay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    protected void InvokeRepeating(string operation, float firstDelay, float period) =>
        Host.InvokeRepeating(this, operation, firstDelay, period);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    protected Sequence StartSequence(IEnumerator<Wait> routine) => Host.StartSequence(this, routine);
}
