using StoneRoom.Components;

namespace StoneRoom.Engine;

/// <summary>
/// Runs the scenes of a game: loads them by name, drives every component's lifecycle, delayed calls and
/// sequences, and answers what components ask of the platform. Headless: it draws nothing and reads no
/// clock; whoever owns it calls <see cref="Frame"/> with each frame's length.
/// </summary>
/// <remarks>
/// A frame: start what is newly shown, update what is shown, advance animations and sounds, run due calls,
/// resume sequences, then carry out a scene load or quit asked for during the frame. A load asked for
/// between frames (a press delivered by the window) happens at the end of the next frame, so the operation
/// that asked for it always runs to its end on live components.
/// </remarks>
public sealed class GameHost : IHost, IDisposable
{
    private readonly ISceneCatalog _scenes;
    private readonly Random _random;
    private readonly List<string> _log = [];
    private readonly Scheduler _scheduler = new();
    private readonly SceneRuntime _runtime;
    private string? _pendingLoad;
    private bool _quitPending;
    private bool _inFrame;

    public GameHost(ISceneCatalog scenes, IStore store, Random? random = null)
    {
        _scenes = scenes;
        Store = store;
        _random = random ?? new Random();
        _runtime = new SceneRuntime(this);
    }

    public IStore Store { get; }
    public float DeltaTime { get; private set; }

    /// <summary>The scene now loaded, or null before the first load.</summary>
    public Scene? CurrentScene => _runtime.Scene;

    /// <summary>Seconds of game time since the host was made.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True once a quit was asked for and carried out: every component has been destroyed.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The lines kept of the debug log: the last <see cref="KeptLogLines"/>, in order. Whoever wants
    /// every line listens to <see cref="Logged"/>.</summary>
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>How many of the debug log's last lines the host keeps, so that a long play holds no more than a short one.</summary>
    public const int KeptLogLines = 1000;

    /// <summary>Raised for each debug log line as it is written.</summary>
    public event Action<string>? Logged;

    /// <summary>Raised after a scene has loaded and its shown components have started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Every component of the current scene, in creation order (scene order, then copies).</summary>
    public IReadOnlyList<Component> Components => _runtime.Components;

    /// <summary>Every sound source of the current scene, copies included; empty once the host has quit.</summary>
    public IReadOnlyList<SoundSource> SoundSources => _runtime.Sounds;

    public QuietChoice Quiet { get; } = new();

    /// <summary>What the player hears now, for whatever plays or records it: the current scene's sound sources
    /// and a sound that was still ringing when its scene was left (a button's answer to the press that left
    /// it), until it ends; nothing while <see cref="Quiet"/> is on.</summary>
    public IReadOnlyList<SoundSource> AudibleSounds => Quiet.On ? [] : _runtime.Audible;

    /// <summary>Loads a scene at once, from outside a frame: builds it, creates every component and starts
    /// those shown in the scene. Inside a frame use <see cref="LoadScene"/>.</summary>
    public void Open(string sceneName)
    {
        if (_inFrame)
            throw new InvalidOperationException("Open cannot run inside a frame; components ask for LoadScene.");
        if (HasQuit)
            throw new InvalidOperationException("The host has quit.");
        _pendingLoad = null;
        SwitchTo(sceneName);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds: starts, updates, due calls and sequences,
    /// then a scene load or quit asked for during the frame.</summary>
    public void Frame(float dt)
    {
        if (HasQuit)
            return;
        if (!(dt >= 0) || float.IsInfinity(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame lasts zero seconds or more.");
        _inFrame = true;
        try
        {
            FrameCount++;
            Time += dt;
            DeltaTime = dt;
            _runtime.StartNewlyShown();
            _runtime.UpdateShown();
            _runtime.Advance(dt);
            _scheduler.RunDueCalls(Time);
            _scheduler.ResumeSequences(Time, FrameCount);
        }
        finally
        {
            _inFrame = false;
        }
        if (_quitPending)
            Shutdown();
        else if (_pendingLoad is { } next)
        {
            _pendingLoad = null;
            SwitchTo(next);
        }
    }

    /// <summary>Destroys every component of the current scene, as quitting does. Later frames do nothing.</summary>
    public void Shutdown()
    {
        if (HasQuit)
            return;
        _runtime.DestroyAll(silence: true);
        _scheduler.Clear();
        HasQuit = true;
    }

    public void Dispose() => Shutdown();

    public void LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _pendingLoad ??= name;
    }

    public void Quit() => _quitPending = true;

    public int RandomRange(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    public void Log(string line)
    {
        if (_log.Count == KeptLogLines)
            _log.RemoveAt(0);
        _log.Add(line);
        Logged?.Invoke(line);
    }

    public SceneObject? FindShownObject(string name) => _runtime.FindShown(name);

    public SceneObject Clone(SceneObject template, SceneObject parent) => _runtime.Clone(template, parent);

    public void Invoke(Component component, string operation, float delay) =>
        _scheduler.Schedule(component, operation, Time + delay, period: 0);

    public void InvokeRepeating(Component component, string operation, float firstDelay, float period)
    {
        if (!(period > 0))
            throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a period above zero.");
        _scheduler.Schedule(component, operation, Time + firstDelay, period);
    }

    public Sequence StartSequence(Component component, IEnumerator<Wait> routine) =>
        _scheduler.Start(component, routine, Time, FrameCount);

    private void SwitchTo(string sceneName)
    {
        if (!_scenes.Names.Contains(sceneName))
            throw new InvalidOperationException($"There is no scene named '{sceneName}'.");
        _runtime.DestroyAll();
        _scheduler.Clear();
        _quitPending = false;
        var scene = _scenes.Build(sceneName, this);
        _runtime.Load(scene);
        SceneLoaded?.Invoke(scene);
    }
}
