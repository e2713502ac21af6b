using StoneRoom.Components;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.Shop;

namespace StoneRoom.Scenes.Room;

/// <summary>What the pieces of the room share while it is built: the builder, the two purses and the
/// objects that several pieces hang things on.</summary>
internal sealed class RoomParts(SceneBuilder builder, SceneObject logic)
{
    public SceneBuilder B { get; } = builder;
    public SceneObject Canvas => B.Canvas;

    /// <summary>The object that carries the components with no picture of their own.</summary>
    public SceneObject Logic { get; } = logic;

    public qianbi Hearts { get; } = logic.AddComponent<qianbi>();
    public juan Scrolls { get; } = logic.AddComponent<juan>();
    public shidonghua PebbleWobble { get; set; } = null!;
    public shitousheng PebbleSound { get; set; } = null!;
    public xindong HeartPop { get; set; } = null!;

    /// <summary>The switches of the four panels the bottom bar opens; each panel assigns its own.</summary>
    public PanelSwitch StoneShop { get; } = logic.AddComponent<PanelSwitch>();
    public PanelSwitch DecorationShop { get; } = logic.AddComponent<PanelSwitch>();
    public PanelSwitch Tasks { get; } = logic.AddComponent<PanelSwitch>();
    public PanelSwitch Naming { get; } = logic.AddComponent<PanelSwitch>();

    /// <summary>The hint for a new player; it stays away while any of <see cref="Covers"/> is shown.</summary>
    public FirstSteps Hints { get; set; } = null!;

    /// <summary>The dusk of a room whose light is off.</summary>
    public Image Dusk { get; set; } = null!;

    /// <summary>The light's two switches, "anniu1" and "anniu2".</summary>
    public Image[] LightSwitches { get; set; } = [];

    /// <summary>What the room's things say (their controls' words, the shelf's marks, the name plates), written
    /// over the room's light and dusk so that it reads as well in the dark; made once the light is built.</summary>
    public SceneObject Words { get; set; } = null!;

    /// <summary>The shelf's marks: the stones and switches are given with the shelf, the words with <see cref="Words"/>.</summary>
    public ShelfMarks ShelfMarks { get; set; } = null!;

    /// <summary>The bubbles that "吹泡泡" blows.</summary>
    public an2 Bubbles { get; set; } = null!;

    /// <summary>What opening the cabinet's doors shows: "关柜门", and what it runs to close them again.</summary>
    public PanelSwitch CabinetCloser { get; set; } = null!;
    public Action[] CloseCabinet { get; set; } = [];

    /// <summary>"挂牌", which hangs the name plate of the stone on show.</summary>
    public Image HangPlate { get; set; } = null!;

    /// <summary>Name plates under the showcase, 1 to 9 (index 0 unused).</summary>
    public Image[] Plates { get; } = new Image[10];

    /// <summary>Every panel and card that lies over the room when open.</summary>
    public List<SceneObject> Covers { get; } = [];

    /// <summary>Stone images of the showcase, 1 to 9 (index 0 unused).</summary>
    public Image[] Stones { get; } = new Image[10];

    /// <summary>The name label on each plate, 1 to 9 (index 0 unused).</summary>
    public TextLabel[] PlateNames { get; } = new TextLabel[10];

    public T Add<T>() where T : Component, new() => Logic.AddComponent<T>();

    /// <summary>The decorations drawn on the showcase's stones, twelve a stone, stone by stone.</summary>
    public Image[] Decorations() =>
        [.. Enumerable.Range(0, 9 * 12).Select(i => (Image)Wire.Get(Scrolls, Wire.DecorationName(i / 12 + 1, i % 12 + 1))!)];

    /// <summary>A small picture of the showcase on <paramref name="parent"/>: <paramref name="slots"/> stones
    /// side by side, <paramref name="pitch"/> apart at <paramref name="scale"/>, each wearing what it wears there.</summary>
    public void Mirror(SceneObject parent, string name, float x, float y, int slots, float pitch, float scale)
    {
        var holder = B.Node(parent, name, x, y);
        var mirror = holder.AddComponent<ShowcaseMirror>();
        mirror.stones = Stones[1..];
        mirror.decorations = Decorations();
        mirror.mirrors = new Image[slots];
        mirror.worn = new Image[slots];
        for (var i = 0; i < slots; i++)
        {
            var at = (i - (slots - 1) / 2f) * pitch;
            var stone = mirror.mirrors[i] = B.Picture(holder, $"{name}{i + 1}", Looks.Stone(1), at, 0, StoneArt.Size.X, StoneArt.Size.Y, shown: false);
            stone.Object.Scale = new(scale, scale);
            mirror.worn[i] = B.Picture(stone.Object, $"{name}{i + 1}.戴着", Looks.Stone(1), 0, 0, StoneArt.Size.X, StoneArt.Size.Y, shown: false);
        }
    }
}
