using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.State;
using StoneRoom.Tests.Support;
using static StoneRoom.Tests.Scenes.WhatThePlayerSeesTests;

namespace StoneRoom.Tests.Scenes;

/// <summary>What lies over what in the room: panels hold their own buttons, and what pops up over the room
/// (a shop's notice, a hint) leaves every button it could hide free.</summary>
[Collection("run")]
public class RoomLayoutTests
{
    public RoomLayoutTests() => GlobalData.ForgetLiveRecord();

    private static (GameHost Host, InputRouter Input) Room(LevelData record, int hearts = 0, int scrolls = 0)
    {
        var store = new MemoryStore();
        record.Save(store);
        store.SetInt("心", hearts);
        store.SetInt("卷子", scrolls);
        return Open(SceneNames.Room, store);
    }

    /// <summary>The controls shown under <paramref name="root"/>, itself left out.</summary>
    private static IEnumerable<SceneObject> Controls(SceneObject root) =>
        root.SelfAndDescendants().Where(o => o != root && o.ShownInScene && o.GetWidget<Button>() is not null);

    [Theory]
    [InlineData("石头店", "PanelSwitch.Open")]
    [InlineData("装饰店", "PanelSwitch.Open#2")]
    [InlineData("小任务", "PanelSwitch.Open#3")]
    [InlineData("取名", "PanelSwitch.Open#4")]
    [InlineData("xitong", "kai.kaikai")]
    [InlineData("心清零卡.纸", "kai.kaikai", "心清零")]
    [InlineData("yinsi1")]
    public void Every_button_of_a_panel_or_card_lies_inside_it(string panel, params string[] opening)
    {
        var (host, input) = Room(new LevelData { yinsi1 = panel == "yinsi1" });
        foreach (var name in opening)
            Click(host, input, name);
        new ManualClock(host).Advance(0.5);
        var card = Shown(host, panel);
        var box = Rect(card);
        Assert.NotEmpty(Controls(card));
        Assert.All(Controls(card), c => Assert.True(Rect(c).Within(box), $"{c.Name} ({Rect(c)}) hangs off {panel} ({box})"));
    }

    [Theory]
    [InlineData("PanelSwitch.Open", "an1", "huodeshitou")]
    [InlineData("PanelSwitch.Open", "an5", "qianbi.shibai")]
    [InlineData("PanelSwitch.Open#2", "a2", "goumaichenggong")]
    [InlineData("PanelSwitch.Open#2", "a1", "juan.shibai")]
    public void A_shop_s_notice_leaves_every_button_of_the_shop_free(string shop, string buy, string notice)
    {
        // Stone 1 is for sale here; the purses hold enough for stone 1 and decoration 2, too little for the rest.
        var (host, input) = Room(new LevelData { yinsi1 = false, an1 = true, biao1 = false }, hearts: 8, scrolls: 3);
        Click(host, input, shop);
        Click(host, input, buy);
        var shown = Rect(Shown(host, notice));
        var panel = Shown(host, shop == "PanelSwitch.Open" ? "石头店" : "装饰店");
        Assert.All(Controls(panel), c => Assert.False(Overlap(Rect(c), shown), $"{notice} covers {c.Name}"));
    }

    public static TheoryData<string, LevelData, int> Hints => new()
    {
        { FirstSteps.Lamp, new LevelData { yinsi1 = false }, 0 },
        { FirstSteps.Earn, new LevelData { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true }, 0 },
        { FirstSteps.Name, new LevelData { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true }, 5 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_covers_no_button_of_the_room(string hint, LevelData record, int hearts)
    {
        var (host, input) = Room(record, hearts);
        // With the cabinet open, "关柜门" shows too.
        Click(host, input, "kaiguizi.dongdong");
        var bubble = Shown(host, "FirstSteps.Dismiss");
        Assert.Equal(hint, Shown(host, "提示文字").GetWidget<TextLabel>()!.Text);
        var others = host.CurrentScene!.Roots.SelectMany(Controls).Where(c => c != bubble && c.Name != "Canvas");
        Assert.All(others, c => Assert.False(Overlap(Rect(c), Rect(bubble)), $"the hint covers {c.Name}"));
        // Nor the showcase, the stone on it, or a stone on the shelf.
        foreach (var name in (string[])["展示台", "shi1", "cangkushi1", "wen1"])
            Assert.False(Overlap(Drawn(Shown(host, name)), Rect(bubble)), $"the hint covers {name}");
    }

    [Fact]
    public void A_room_its_player_keeps_dark_has_no_hint_to_light_it()
    {
        // The light was switched off by the player: its switch shows, and the lamp is not news.
        var (host, _) = Room(new LevelData { yinsi1 = false, anniu2 = true }, hearts: 5);
        host.Frame(1f / 60);
        Assert.NotEqual(FirstSteps.Lamp, host.FindShownObject("提示文字")?.GetWidget<TextLabel>()!.Text);
        Assert.Contains("吊灯", FirstSteps.Lamp);
    }

    /// <summary>What the object's look draws, on the canvas.</summary>
    private static Box Drawn(SceneObject obj) => OnCanvas(obj, LookGeometry.Bounds(obj.GetWidget<Image>()!.Look!));

    /// <summary>"让一号石头也站上展示台" with stone <paramref name="stone"/> on show: two "展示中" on the shelf, and
    /// "摆上" on every other stone, each drawn at least a few pixels from every other.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void With_two_stones_on_show_every_word_of_the_shelf_stands_clear_of_the_others(int stone)
    {
        // Every stone owned; stone k put on show, then stone 1 joins it.
        var record = new LevelData { yinsi1 = false };
        for (var k = 2; k <= 9; k++)
            Flags.Set(record, "cangkushi" + k, true);
        var (host, input) = Room(record);
        Click(host, input, "huan" + stone);
        Click(host, input, "kai.kaikai");
        Click(host, input, "qianbi.jiaohuan0");
        Click(host, input, "kai.guanguan");

        var shelf = Shown(host, "储物架文字");
        var words = shelf.SelfAndDescendants().Where(o => o.ShownInScene && o.GetWidget<Image>() is not null).ToList();
        Assert.Equal(["展示中1", "展示中" + stone], words.Select(w => w.Name).Where(n => n.StartsWith("展示中")).Order());
        Assert.Equal(7, words.Count(w => w.Name.StartsWith("摆上")));
        const float clear = 3;
        foreach (var a in words)
            foreach (var b in words.Where(b => b != a))
            {
                var (x, y) = (Drawn(a), Drawn(b));
                var apart = MathF.Max(MathF.Max(x.Left - y.Right, y.Left - x.Right), MathF.Max(x.Top - y.Bottom, y.Top - x.Bottom));
                Assert.True(apart >= clear, $"{a.Name} ({x}) and {b.Name} ({y}) are {apart:0.#} px apart");
            }
    }

    /// <summary>Every stone owned, stone <paramref name="stone"/> on show and stone 1 beside it: the words on
    /// the shelf ("摆上", "展示中") lie on the boards' edges, over none of the stones standing there.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void No_word_of_the_shelf_lies_over_a_stone_on_it(int stone)
    {
        var record = new LevelData { yinsi1 = false, shi1 = true, huan1 = false };
        for (var k = 2; k <= 9; k++)
            Flags.Set(record, "cangkushi" + k, true);
        Flags.Set(record, "shi" + stone, true);
        Flags.Set(record, "huan" + stone, false);
        var (host, _) = Room(record);
        host.Frame(1f / 60);
        var words = Shown(host, "储物架文字").SelfAndDescendants().Where(o => o.ShownInScene && o.GetWidget<Image>() is not null).ToList();
        Assert.Equal(9, words.Count);
        for (var k = 1; k <= 9; k++)
        {
            var onShelf = Shown(host, "cangkushi" + k);
            // The stone itself, down to where it rests: its shadow may lie under a word.
            var body = Drawn(onShelf) with { Bottom = Vector2.Transform(new Vector2(0, StoneArt.Bottom), Placement.World(onShelf)).Y };
            Assert.All(words, w => Assert.False(Overlap(body, Drawn(w)), $"{w.Name} ({Drawn(w)}) lies over stone {k} ({body})"));
            // And the stone's place, the control that puts it on show, holds its word whole, so the keys' ring goes round both.
            var place = Rect(host.CurrentScene!.AllObjects().First(o => o.Name == "huan" + k));
            Assert.All(words.Where(w => w.Name.EndsWith(k.ToString())), w => Assert.True(Drawn(w).Within(place), $"{w.Name} ({Drawn(w)}) leaves huan{k} ({place})"));
        }
    }

    /// <summary>Where a stone can stand on the showcase: alone, or with stone 1 beside it (stone 1 on the left).</summary>
    public static TheoryData<int, int> Places()
    {
        var data = new TheoryData<int, int>();
        for (var s = 1; s <= 9; s++)
        {
            data.Add(s, 0);
            for (var other = s == 1 ? 2 : 1; other <= (s == 1 ? 9 : 1); other++)
                data.Add(s, other);
        }
        return data;
    }

    /// <summary>What a worn decoration may lie over: the stone and its showcase, the room's ground and its light.</summary>
    private static readonly HashSet<string> Beneath = ["背景", "展示台", "guangxian", "yanchen"];

    /// <summary>Every decoration of stone <paramref name="stone"/>, standing on the showcase alone or beside
    /// <paramref name="beside"/>: every bit of it drawn clear of the furniture, the shelf and its words, the
    /// purses, the panels' buttons and the plate, and inside the canvas.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void Every_decoration_shows_whole_wherever_its_stone_stands(int stone, int beside)
    {
        var record = new LevelData { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true, shi1 = false, huan1 = true };
        for (var k = 1; k <= 9; k++)
            Flags.Set(record, "cangkushi" + k, true);
        foreach (var k in new[] { stone, beside }.Where(k => k > 0))
        {
            Flags.Set(record, "shi" + k, true);
            Flags.Set(record, "huan" + k, false);
        }
        var faults = new List<string>();
        for (var d = 1; d <= 12; d++)
        {
            Flags.Set(record, DecorationArt.ObjectName(stone, d), true);
            var (host, _) = Room(record);
            host.Frame(1f / 60);
            var scene = host.CurrentScene!;
            var worn = Shown(host, DecorationArt.ObjectName(stone, d));
            var box = Drawn(worn);
            if (!box.Within(new Box(0, 0, SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight)))
                faults.Add($"decoration {d} runs off the canvas: {box}");
            var onShow = Shown(host, "shi" + stone).SelfAndDescendants().ToHashSet();
            foreach (var other in scene.AllObjects().Where(o => o.ShownInScene && !onShow.Contains(o) && !Beneath.Contains(o.Name)
                && o.GetWidget<Image>() is { Enabled: true, Look: { } look } && look != Looks.Nothing && look.Shapes.Count > 0))
                if (Overlap(box, Drawn(other)))
                    faults.Add($"decoration {d} ({box}) meets {other.Name} ({Drawn(other)})");
            Flags.Set(record, DecorationArt.ObjectName(stone, d), false);
            host.Shutdown();
        }
        Assert.True(faults.Count == 0, $"stone {stone}{(beside > 0 ? $" beside stone {beside}" : "")}:\n" + string.Join("\n", faults));
    }
}
