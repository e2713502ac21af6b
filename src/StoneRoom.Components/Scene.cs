namespace StoneRoom.Components;

/// <summary>A loaded scene: a name and its top-level objects, drawn and searched in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    public Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null)
            throw new InvalidOperationException($"'{root.Name}' has a parent and cannot be a top-level object.");
        _roots.Add(root);
        return root;
    }

    /// <summary>Every object of the scene, parents before children, siblings in order.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.SelectMany(r => r.SelfAndDescendants());
}

/// <summary>The scenes a game can load by name, built on demand.</summary>
public interface ISceneCatalog
{
    /// <summary>The scene the program opens with.</summary>
    string OpeningScene { get; }

    IReadOnlyCollection<string> Names { get; }

    /// <summary>Builds a new instance of the scene <paramref name="name"/>.</summary>
    Scene Build(string name, IHost host);
}
