/*
 * Builds a single scene in code and gives it its behaviour. Room lays out the widgets on a 540 by
 * 960 canvas and hands those that change to a DemoRoom component. Button presses reach that
 * component through bound methods, while the typed name is picked up by its Update. The
 * component's references have to be filled before it first runs, which Room does before returning
 * the scene.
 */
using System.Numerics;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Demo;

/// <summary>
/// A one-scene stand-in for the game's scenes, so the window has something to show: a Chinese title, a
/// stone to tap, a name field and a quit control. Delete this folder once the game's scenes are in.
/// </summary>
internal static class DemoScenes
{
    public static ISceneCatalog Catalog() => new SceneCatalog("demo").Add("demo", _ => Room());

    private static readonly Rgba Cream = Rgba.Hex(0xFBF3E8);
    private static readonly Rgba Peach = Rgba.Hex(0xF4D9C6);
    private static readonly Rgba Floor = Rgba.Hex(0xE3C3A6);
    private static readonly Rgba Stone = Rgba.Hex(0xA9B8C9);
    private static readonly Rgba StoneShade = Rgba.Hex(0x8596AB);
    private static readonly Rgba Blush = Rgba.Hex(0xF2A7A7, 160);
    private static readonly Rgba Button = Rgba.Hex(0xF6B98F);
    private static readonly Rgba ButtonLow = Rgba.Hex(0xE99A6C);

    private static Scene Room()
    {
        var scene = new Scene("demo");
        var canvas = scene.Add(new SceneObject("Canvas", 270, 480, 540, 960));
        // Shapes are placed from the object's centre, so the wall starts at (-270, -480). The
        // floor covers the lowest 300 units, from 180 to 480.
        canvas.AddWidget(new Image(new Look("wall",
            new Shape.RoundedRect(-270, -480, 540, 960, 0, Paint.Gradient(Cream, Peach)),
            new Shape.RoundedRect(-270, 180, 540, 300, 0, Paint.Gradient(Floor, Floor.Mix(Rgba.Ink, 0.15f))))));

        // Added before the controls because the buttons below bind its methods and its fields are
        // filled as each widget is made.
        var room = canvas.AddComponent<DemoRoom>();

        var title = canvas.Add(new SceneObject("biaoti", 0, -380, 480, 80));
        title.AddWidget(new TextLabel("石头小屋") { FontSize = 56 });

        // The starting text is written by hand to match a count of zero; the component rewrites it
        // only on a tap.
        var count = canvas.Add(new SceneObject("xin", 0, -300, 480, 50));
        room.Hearts = count.AddWidget(new TextLabel("心：0") { FontSize = 30, Color = Rgba.Hex(0xC0605A) });

        var stone = canvas.Add(new SceneObject("shi1", 0, 10, 260, 200));
        stone.AddWidget(new Image(StoneLook()));
        stone.AddWidget(new Button()).Bind(room.momo);
        stone.AddWidget(new SoundSource(SoundNames.Tap, 0.08f));
        room.Tap = stone.GetWidget<SoundSource>()!;

        var field = canvas.Add(new SceneObject("mingzi", 0, 250, 360, 64));
        room.Name = field.AddWidget(new InputField { Placeholder = "给石头起个名字", CharacterLimit = 8, FontSize = 30 });

        var plate = canvas.Add(new SceneObject("mingpai", 0, 320, 480, 44));
        room.Plate = plate.AddWidget(new TextLabel("") { FontSize = 26 });

        var quit = canvas.Add(new SceneObject("tuichu", 0, 410, 200, 72));
        // The translucent shadow comes first, 4 units right of and 6 below the face that partly
        // covers it.
        quit.AddWidget(new Image(new Look("button",
            new Shape.RoundedRect(-96, -30, 200, 72, 24, Rgba.Ink.WithAlpha(40)),
            new Shape.RoundedRect(-100, -36, 200, 72, 24, Paint.Gradient(Button, ButtonLow)))));
        quit.AddWidget(new Button()).Bind(room.tuichu);
        quit.Add(new SceneObject("tuichuwenzi", 0, -2, 200, 72)).AddWidget(new TextLabel("退出") { FontSize = 30, Color = Rgba.White });

        return scene;
    }

    /// <summary>
    /// Listed from back to front: ground shadow, body, highlight, then the face. Both eye glints
    /// sit 3 right and 4 up from their eye's centre, so moving an eye means moving its glint as
    /// well.
    /// </summary>
    private static Look StoneLook() => new("stone",
        new Shape.Ellipse(0, 92, 110, 14, Rgba.Ink.WithAlpha(45)),
        new Shape.Ellipse(0, 0, 125, 95, Paint.Gradient(Stone, StoneShade)),
        new Shape.Ellipse(-40, -40, 36, 18, Rgba.White.WithAlpha(70)),
        new Shape.Ellipse(-38, -5, 9, 12, Rgba.Ink),
        new Shape.Ellipse(38, -5, 9, 12, Rgba.Ink),
        new Shape.Ellipse(-35, -9, 3, 4, Rgba.White),
        new Shape.Ellipse(41, -9, 3, 4, Rgba.White),
        new Shape.Ellipse(-66, 22, 18, 10, Blush),
        new Shape.Ellipse(66, 22, 18, 10, Blush),
        new Shape.Arc(0, 14, 20, 5, 20, 160, Rgba.Ink));
}

/// <summary>The demonstration room's one component: counts taps on the stone and shows the typed name.</summary>
internal sealed class DemoRoom : Component
{
    private int _hearts;

    /// <summary>
    /// These references are set by Room; null! only quiets the compiler, and an Update before they
    /// are set would throw.
    /// </summary>
    public TextLabel Hearts = null!;
    public TextLabel Plate = null!;
    public InputField Name = null!;
    public SoundSource Tap = null!;

    /// <summary>
    /// Recomputed on each update rather than on an edit event, so clearing the field blanks the
    /// plate again.
    /// </summary>
    protected override void Update() =>
        Plate.Text = Name.Text.Length > 0 ? $"它叫 {Name.Text}" : "";

    /// <summary>
    /// Counts first, so the label and the log agree: the first tap shows and logs 1.
    /// </summary>
    public void momo()
    {
        _hearts++;
        Hearts.Text = $"心：{_hearts}";
        Tap.Play();
        Host.Log($"当前数量：{_hearts}");
    }

    public void tuichu() => Host.Quit();
}
