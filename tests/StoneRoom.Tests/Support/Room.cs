using System.Reflection;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Shop;
using StoneRoom.State;

namespace StoneRoom.Tests.Support;

/// <summary>
/// A room scene wired the way the game's room is for the record, the purses, the showcase and the fitting:
/// one picture per flag, named like it and shared by every component with a field of that name, each stone
/// image on a stand of its own, the nineteen restore controllers, and <see cref="qianbi"/> and
/// <see cref="juan"/> on objects of their own. Every build replaces the objects below.
/// </summary>
internal sealed class Room
{
    public const string Name = "yi";
    public const string Elsewhere = "juqing";

    public static readonly Type[] RestoreControllers =
    [
        typeof(shiController), typeof(huanshiController), typeof(wenController), typeof(cangkushishiController),
        typeof(goumaiController), typeof(qingkongController), typeof(maidaojuController), typeof(huandaojuController),
        typeof(zhuang1), typeof(zhuang2), typeof(zhuang3), typeof(zhuang4), typeof(zhuang5), typeof(zhuang6),
        typeof(zhuang7), typeof(zhuang8), typeof(zhuang9), typeof(guang), typeof(yinsi),
    ];

    /// <summary>Whether the room has its restore controllers; without them the writers run first.</summary>
    public bool WithRestoreControllers { get; init; } = true;

    public bool PursesShown { get; init; } = true;

    public bool ScrollTemplateShown { get; init; } = true;

    /// <summary>Whether the scene file shows the picture of each flag before anything restores it.</summary>
    public Func<string, bool> ShownAtLoad { get; init; } = _ => true;

    /// <summary>More content, added after the rest.</summary>
    public Action<SceneBuilder, Room>? Furnish { get; init; }

    public Dictionary<string, Image> Pictures { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, SceneObject> Stands { get; } = [];
    public qianbi Hearts { get; private set; } = null!;
    public juan Scrolls { get; private set; } = null!;
    public Image HeartsRefused { get; private set; } = null!;
    public Image StoneObtained { get; private set; } = null!;
    public Image ScrollsRefused { get; private set; } = null!;
    public Image DecorationBought { get; private set; } = null!;
    public SoundSource HeartsSound { get; private set; } = null!;
    public SoundSource ScrollsSound { get; private set; } = null!;
    public SoundSource FitSound { get; private set; } = null!;
    public SceneObject HeartTemplate { get; private set; } = null!;
    public SceneObject HeartsFloat { get; private set; } = null!;
    public SceneObject ScrollTemplate { get; private set; } = null!;
    public SceneObject ScrollsFloat { get; private set; } = null!;

    public SceneCatalog Catalog() =>
        new SceneCatalog(Name).Add(Name, _ => Build()).Add(Elsewhere, _ => new Scene(Elsewhere));

    /// <summary>The own shown flag of the picture named <paramref name="name"/>.</summary>
    public bool Shown(string name) => Pictures[name].Object.Active;

    /// <summary>The names of the shown pictures among <paramref name="names"/>.</summary>
    public string[] ShownOf(IEnumerable<string> names) => names.Where(Shown).ToArray();

    /// <summary>Assigns every image field of <paramref name="component"/> that is named like a picture.</summary>
    public T Wire<T>(T component) where T : Component
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(Image) && Pictures.TryGetValue(field.Name, out var picture))
                field.SetValue(component, picture);
        return component;
    }

    private Scene Build()
    {
        Pictures.Clear();
        Stands.Clear();
        var b = new SceneBuilder(Name);
        foreach (var name in LevelData.Names)
        {
            var parent = b.Canvas;
            if (name.Length == 4 && name.StartsWith("shi", StringComparison.Ordinal))
                parent = Stands[int.Parse(name[3..])] = b.Node(b.Canvas, "stand" + name[3..], 0, 0);
            Pictures[name] = b.Picture(parent, name, new Look(name), 0, 0, 10, 10, ShownAtLoad(name));
        }

        if (WithRestoreControllers)
        {
            var restore = b.Node(b.Canvas, "restore", 0, 0);
            foreach (var type in RestoreControllers)
                Wire(restore.AddComponent((Component)Activator.CreateInstance(type)!));
        }

        var hearts = b.Node(b.Canvas, "hearts", 0, 0, shown: PursesShown);
        Hearts = Wire(hearts.AddComponent<qianbi>());
        Hearts.audioSource = HeartsSound = b.Sound(hearts, "purchase", "purchase", 0.5f);
        Hearts.shibai = HeartsRefused = b.Picture(hearts, "shibai", new Look("shibai"), 0, 0, 10, 10, shown: false);
        Hearts.huodeshitou = StoneObtained = b.Picture(hearts, "huodeshitou", new Look("huodeshitou"), 0, 0, 10, 10, shown: false);
        Hearts.xinText = b.Label(hearts, "xinText", "", 0, 0, 10, 10);
        Hearts.xindonghua = HeartTemplate = b.Node(hearts, "heart", 12, 34, shown: false);
        Hearts.ObjParent = HeartsFloat = b.Node(hearts, "floating hearts", 100, 200);

        var scrolls = b.Node(b.Canvas, "scrolls", 0, 0, shown: PursesShown);
        Scrolls = Wire(scrolls.AddComponent<juan>());
        Scrolls.audioSource = ScrollsSound = b.Sound(scrolls, "purchase", "purchase", 0.5f);
        Scrolls.audioSource1 = FitSound = b.Sound(scrolls, "fit", "fit", 0.5f);
        Scrolls.shibai = ScrollsRefused = b.Picture(scrolls, "shibai", new Look("shibai"), 0, 0, 10, 10, shown: false);
        Scrolls.goumaichenggong = DecorationBought = b.Picture(scrolls, "goumaichenggong", new Look("goumaichenggong"), 0, 0, 10, 10, shown: false);
        Scrolls.juanziText = b.Label(scrolls, "juanziText", "", 0, 0, 10, 10);
        Scrolls.xindonghua = ScrollTemplate = b.Node(scrolls, "scroll", 56, 78, shown: ScrollTemplateShown);
        Scrolls.ObjParent = ScrollsFloat = b.Node(scrolls, "floating scrolls", 100, 200);

        Furnish?.Invoke(b, this);
        return SceneAudit.Check(b.Scene, SceneAudit.PublicOperations(typeof(qianbi))
            .Concat(SceneAudit.PublicOperations(typeof(juan))).ToHashSet());
    }
}
