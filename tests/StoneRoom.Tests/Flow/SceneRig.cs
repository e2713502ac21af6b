using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests;

/// <summary>
/// A store, a catalogue and a host over them. Every scene name the game loads is there: the ones a test
/// fills, and plain ones (a shown "Canvas" and nothing else) for the rest, so a load can be told by its name.
/// A restart makes a new host over the same store, as a new launch of the program would.
/// </summary>
internal sealed class SceneRig
{
    private static readonly IReadOnlyCollection<string> GameSceneNames = StoneRoom.Scenes.GameScenes.Catalog().Names;

    private readonly Dictionary<string, Action<SceneObject>> _fills = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _builds = new(StringComparer.Ordinal);

    public SceneRig(IStore? store = null) => Store = store ?? new MemoryStore();

    public IStore Store { get; }
    public GameHost Host { get; private set; } = null!;
    public ManualClock Clock { get; private set; } = null!;

    public string? SceneName => Host.CurrentScene?.Name;

    /// <summary>Adds a scene whose objects <paramref name="fill"/> puts under its shown "Canvas".</summary>
    public SceneRig Scene(string name, Action<SceneObject> fill)
    {
        _fills[name] = fill;
        return this;
    }

    /// <summary>How many times the scene <paramref name="name"/> has been built, that is loaded.</summary>
    public int Builds(string name) => _builds.GetValueOrDefault(name);

    public SceneRig Open(string name)
    {
        var catalog = new SceneCatalog(name);
        foreach (var scene in GameSceneNames.Concat(_fills.Keys).Distinct())
            catalog.Add(scene, _ => Build(scene));
        Host = new GameHost(catalog, Store);
        Clock = new ManualClock(Host);
        Host.Open(name);
        return this;
    }

    /// <summary>Ends this run of the program and starts another on the same store.</summary>
    public SceneRig Restart(string name)
    {
        Host.Shutdown();
        return Open(name);
    }

    public void Step(float dt = ManualClock.DefaultStep) => Clock.Step(dt);

    public void Advance(double seconds, float step = 0.01f) => Clock.Advance(seconds, step);

    /// <summary>The one component of kind <typeparamref name="T"/> in the current scene.</summary>
    public T Get<T>() where T : Component =>
        Host.CurrentScene!.AllObjects().SelectMany(o => o.Components).OfType<T>().Single();

    /// <summary>The one object named <paramref name="name"/> in the current scene.</summary>
    public SceneObject Find(string name) => Host.CurrentScene!.AllObjects().Single(o => o.Name == name);

    private Scene Build(string name)
    {
        _builds[name] = Builds(name) + 1;
        var scene = new Scene(name);
        var canvas = scene.Add(new SceneObject("Canvas"));
        if (_fills.TryGetValue(name, out var fill))
            fill(canvas);
        return scene;
    }
}
