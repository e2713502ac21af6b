namespace StoneRoom.Components;

/// <summary>A catalogue of scenes built by functions, one per scene name.</summary>
public sealed class SceneCatalog : ISceneCatalog
{
    private readonly Dictionary<string, Func<IHost, Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public SceneCatalog(string openingScene) => OpeningScene = openingScene;

    public string OpeningScene { get; }

    /// <summary>Every scene's name, in the order the scenes were added.</summary>
    public IReadOnlyCollection<string> Names => _names;

    public SceneCatalog Add(string name, Func<IHost, Scene> build)
    {
        if (!_builders.TryAdd(name, build))
            throw new InvalidOperationException($"The scene '{name}' is already in the catalogue.");
        _names.Add(name);
        return this;
    }

    public Scene Build(string name, IHost host) =>
        _builders.TryGetValue(name, out var build)
            ? build(host)
            : throw new InvalidOperationException($"There is no scene named '{name}'.");
}
