using StoneRoom.Platform;

namespace StoneRoom.Engine;

/// <summary>
/// Runs the scenes of a game: loads them by name, drives every component's lifecycle, delayed calls and
/// sequences, and answers what components ask of the platform. Headless: it draws nothing and reads no
/// clock; whoever owns it calls <see cref="Frame"/> with each frame's length.
/// </summary>
public sealed partial class GameHost : IHost, IDisposable
{
    public GameHost(ISceneCatalog scenes, IStore store, Random? random = null)
    {
        throw new NotImplementedException();
    }

    public IStore Store => throw new NotImplementedException();
    public float DeltaTime => throw new NotImplementedException();

    /// <summary>The scene now loaded, or null before the first load.</summary>
    public Scene? CurrentScene => throw new NotImplementedException();

    /// <summary>Seconds of game time since the host was made.</summary>
    public double Time => throw new NotImplementedException();

    public long FrameCount => throw new NotImplementedException();

    /// <summary>True once a quit was asked for and carried out: every component has been destroyed.</summary>
    public bool HasQuit => throw new NotImplementedException();

    /// <summary>Every line written to the debug log, in order.</summary>
    public IReadOnlyList<string> LogLines => throw new NotImplementedException();

    /// <summary>Raised for each debug log line as it is written.</summary>
    public event Action<string>? Logged;

    /// <summary>Loads a scene at once, from outside a frame: builds it, creates every component and starts
    /// those shown in the scene. Inside a frame use <see cref="LoadScene"/>.</summary>
    public void Open(string sceneName) => throw new NotImplementedException();

    /// <summary>Runs one frame of <paramref name="dt"/> seconds: starts, updates, due calls and sequences,
    /// then a scene load or quit asked for during the frame.</summary>
    public void Frame(float dt) => throw new NotImplementedException();

    /// <summary>Destroys every component of the current scene, as quitting does.</summary>
    public void Shutdown() => throw new NotImplementedException();

    public void Dispose() => Shutdown();

    public void LoadScene(string name) => throw new NotImplementedException();
    public void Quit() => throw new NotImplementedException();
    public int RandomRange(int minInclusive, int maxExclusive) => throw new NotImplementedException();
    public void Log(string line) { Logged?.Invoke(line); throw new NotImplementedException(); }
    public SceneObject? FindShownObject(string name) => throw new NotImplementedException();
    public SceneObject Clone(SceneObject template, SceneObject parent) => throw new NotImplementedException();
    public void Invoke(Component component, string operation, float delay) => throw new NotImplementedException();
    public void InvokeRepeating(Component component, string operation, float firstDelay, float period) => throw new NotImplementedException();
    public Sequence StartSequence(Component component, IEnumerator<Wait> routine) => throw new NotImplementedException();
}
