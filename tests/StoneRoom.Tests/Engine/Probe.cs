using StoneRoom.Components;

namespace StoneRoom.Tests.Engine;

/// <summary>A component that writes each lifecycle moment and call into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;
    public string Tag = "";
    public SceneObject? Target;
    public Image? Picture;

    private void Note(string what) => Journal?.Add($"{Tag}:{what}");

    protected internal override void Awake() => Note("awake");
    protected internal override void Start() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping");
    internal void Nudge() => Note("nudge");
    private void Secret() => Note("secret");

    /// <summary>Binds <see cref="Secret"/> as a method group, which only the class's own code can.</summary>
    public void BindSecretTo(Button button) => button.Bind(Secret);

    public void Later(string operation, float delay) => Invoke(operation, delay);
    public void Every(string operation, float first, float period) => InvokeRepeating(operation, first, period);
    public Sequence Run(IEnumerator<Wait> routine) => StartSequence(routine);
    public IHost Services => Host;
}

/// <summary>Small scenes for host tests.</summary>
internal static class TestScenes
{
    /// <summary>A catalogue whose scenes are built by the given functions, each from an empty scene.</summary>
    public static SceneCatalog Catalog(params (string Name, Action<Scene> Fill)[] scenes)
    {
        var catalog = new SceneCatalog(scenes[0].Name);
        foreach (var (name, fill) in scenes)
            catalog.Add(name, _ =>
            {
                var scene = new Scene(name);
                fill(scene);
                return scene;
            });
        return catalog;
    }
}
