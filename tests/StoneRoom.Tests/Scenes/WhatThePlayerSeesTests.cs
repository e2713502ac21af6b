/*
 * Opens the game's scenes on a memory store, drives them through an InputRouter, and checks where
 * things stand, what they say and how keys act. Open builds the host and router; Shown and Click
 * find and press objects by name, while Rect, OnCanvas and Overlap measure them, and
 * RoomLayoutTests borrows these helpers. Input is followed by a frame before the scene is read:
 * Click runs that frame itself, whereas tests that call the router directly run it by hand.
 */
using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Scenes.Art;
using StoneRoom.State;

namespace StoneRoom.Tests.Scenes;

/// <summary>The real scenes as the player sees them: where things stand, what they say, and what the keys do.</summary>
[Collection("run")]
public class WhatThePlayerSeesTests
{
    /// <summary>
    /// Added to art coordinates measured from the middle of the canvas, such as CoverArt.Door, to
    /// turn them into canvas pixels counted from its corner.
    /// </summary>
    private static readonly Vector2 CanvasCentre = new(SceneBuilder.CanvasWidth / 2, SceneBuilder.CanvasHeight / 2);

    /// <summary>
    /// xUnit builds the class anew for each test, so the static live record is dropped before every
    /// one and each scene starts from its own store.
    /// </summary>
    public WhatThePlayerSeesTests() => GlobalData.ForgetLiveRecord();

    /// <summary>
    /// With no store given the scene opens on an empty save. The random seed is fixed at 1, so runs
    /// repeat, and the clock is moved on by the given seconds before the caller looks.
    /// </summary>
    internal static (GameHost Host, InputRouter Input) Open(string scene, MemoryStore? store = null, double seconds = 0.1)
    {
        var host = new GameHost(GameScenes.Catalog(), store ?? new MemoryStore(), new Random(1));
        host.Open(scene);
        new ManualClock(host).Advance(seconds);
        // The router gets a function, not a scene, so it asks the host again and follows a change
        // of scene.
        return (host, new InputRouter(() => host.CurrentScene));
    }

    /// <summary>
    /// Throws with the name when the object is not shown, so a test stops at the lookup. To assert
    /// that something is absent, call FindShownObject, which gives null.
    /// </summary>
    internal static SceneObject Shown(GameHost host, string name) =>
        host.FindShownObject(name) ?? throw new InvalidOperationException($"'{name}' is not shown");

    internal static void Click(GameHost host, InputRouter input, string name)
    {
        input.Click(Shown(host, name));
        host.Frame(1f / 60);
    }

    /// <summary>The object's rectangle on the canvas, in canvas pixels.</summary>
    internal static Box Rect(SceneObject obj) => OnCanvas(obj, new(-obj.Size.X / 2, -obj.Size.Y / 2, obj.Size.X / 2, obj.Size.Y / 2));

    /// <summary>The canvas rectangle around <paramref name="local"/>, a box in the object's own coordinates.</summary>
    internal static Box OnCanvas(SceneObject obj, Box local)
    {
        var m = Placement.World(obj);
        // All four corners are transformed, because a turn or a mirrored scale can bring any of
        // them to the outside. A 100 x 60 box turned a quarter has its corners at 30 across and 50
        // down from the centre, and comes out 60 x 100.
        Vector2[] corners = [new(local.Left, local.Top), new(local.Right, local.Top), new(local.Left, local.Bottom), new(local.Right, local.Bottom)];
        var p = corners.Select(c => Vector2.Transform(c, m)).ToArray();
        return new(p.Min(v => v.X), p.Min(v => v.Y), p.Max(v => v.X), p.Max(v => v.Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: a right edge at
    /// 10 against a left edge at 10 gives false.
    /// </summary>
    internal static bool Overlap(Box a, Box b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// Gathers the text shapes of each object's picture and then its label, with an empty string
    /// where there is no label. It walks all objects, so words not on show at the moment are
    /// checked too.
    /// </summary>
    private static IEnumerable<string> Words(Scene scene) =>
        scene.AllObjects().SelectMany(o =>
            (o.GetWidget<Image>()?.Look?.Shapes.OfType<Shape.Text>().Select(t => t.Value) ?? [])
            .Append(o.GetWidget<TextLabel>()?.Text ?? ""));

    [Fact]
    public void No_control_speaks_of_ads_or_riddles_and_each_refusal_names_the_purse_that_is_short()
    {
        foreach (var name in GameScenes.Catalog().Names)
        {
            var words = Words(Open(name).Host.CurrentScene!).ToList();
            Assert.DoesNotContain(words, w => w.Contains("广告"));
            Assert.DoesNotContain(words, w => w.Contains("请一号石头也出来"));
        }
        var (room, _) = Open(SceneNames.Room);
        // The notice is looked up among all objects, so it can be read without being opened, and
        // its text shapes are joined so that a phrase split between them is still found.
        string Said(string notice) => string.Concat(room.CurrentScene!.AllObjects().First(o => o.Name == notice)
            .GetWidget<Image>()!.Look!.Shapes.OfType<Shape.Text>().Select(t => t.Value));
        Assert.Contains("心不够", Said("qianbi.shibai"));
        Assert.Contains("卷子不够", Said("juan.shibai"));
    }

    [Fact]
    public void The_privacy_notice_breaks_its_lines_between_phrases_and_each_fits_the_card()
    {
        var (room, _) = Open(SceneNames.Room);
        var card = Shown(room, "yinsi1");
        var lines = card.GetWidget<Image>()!.Look!.Shapes.OfType<Shape.Text>().Select(t => t).ToList();
        // Once written as "我们不收集任何" over "个人信息，".
        Assert.Contains(lines, t => t.Value.Contains("任何个人信息"));
        // A line may take the card's width less 60 pixels, which leaves 30 on each side when it is
        // centred.
        Assert.All(lines, t => Assert.True(LookBounds.TextWidth(t.Value, t.FontSize) <= card.Size.X - 60, $"「{t.Value}」 is wider than the card"));
    }

    [Fact]
    public void Controls_keep_clear_of_what_they_would_hide()
    {
        // The story is looked at 13 seconds in, when the skip button must be on show; the lines
        // are found by how their names begin, shown or not.
        var (story, _) = Open(SceneNames.Story, seconds: 13);
        var skip = Rect(Shown(story, "tiaozhuanhui"));
        var lines = story.CurrentScene!.AllObjects().Where(o => o.Name.StartsWith("门开了，") || o.Name.StartsWith("嘭！") || o.Name.StartsWith("包裹里"));
        Assert.All(lines, line => Assert.False(Overlap(skip, Rect(line)), $"跳过 covers the line {line.Name}"));
        foreach (var box in new[] { "包裹", "包裹开了" })
        {
            var r = Rect(story.CurrentScene!.AllObjects().First(o => o.Name == box));
            Assert.True(r.Left >= 0 && r.Right <= SceneBuilder.CanvasWidth, $"{box} runs off the canvas: {r}");
        }
        // The glow of "进屋看看" is drawn behind it, so no second label shows over the button.
        var canvas = story.CurrentScene!.Roots[0].Children.ToList();
        // Siblings are drawn in list order, so the lower index lies further back.
        Assert.True(canvas.FindIndex(o => o.Name == "光晕") < canvas.FindIndex(o => o.Name == "button1"));

        var (cover, _) = Open(SceneNames.Cover);
        var door = CoverArt.Door;
        var doorOnCanvas = new Box(door.Left + CanvasCentre.X, door.Top + CanvasCentre.Y, door.Right + CanvasCentre.X, door.Bottom + CanvasCentre.Y);
        Assert.False(Overlap(Rect(Shown(cover, "tiao.datiaozhuan")), doorOnCanvas), "开始 covers the cottage's door");

        var (room, _) = Open(SceneNames.Room);
        Assert.False(Overlap(Rect(Shown(room, "an2.anniuchuxiajn")), Rect(Shown(room, "shidonghua1.dongdong"))), "吹泡泡 covers the fish bowl");
    }

    [Fact]
    public void Every_put_on_show_control_on_the_shelf_is_a_fingertip_wide_and_says_so()
    {
        var (room, _) = Open(SceneNames.Room);
        foreach (var k in Enumerable.Range(1, 9))
        {
            var control = room.CurrentScene!.AllObjects().First(o => o.Name == "huan" + k);
            var r = Rect(control);
            Assert.True(r.Width >= 44 && r.Height >= 44, $"huan{k} is {r.Width} x {r.Height} canvas pixels");
            // The word is written over the room's light, on the control.
            var word = room.CurrentScene!.AllObjects().First(o => o.Name == "摆上" + k);
            Assert.Contains(word.GetWidget<Image>()!.Look!.Shapes.OfType<Shape.Text>(), t => t.Value == "摆上");
            // Sideways the whole word must lie within the control, but vertically only its centre
            // must, so a word may reach over the top or bottom edge.
            var w = Rect(word);
            Assert.True(w.Left >= r.Left && w.Right <= r.Right && w.Centre.Y > r.Top && w.Centre.Y < r.Bottom, $"摆上{k} ({w}) is not on huan{k} ({r})");
        }
    }

    [Fact]
    public void Two_stones_on_show_stand_side_by_side_each_with_what_it_wears()
    {
        var store = new MemoryStore();
        // The save has stone 3 alone on show: shi3 is set and huan3 cleared, and stone 1 has the
        // reverse. The clicks below bring stone 1 out beside it and give it a hat.
        new LevelData { shi1 = false, shi3 = true, huan1 = true, huan3 = false, yinsi1 = false }.Save(store);
        var (room, input) = Open(SceneNames.Room, store);
        Assert.Equal(0, Shown(room, "shi3").Position.X);
        Click(room, input, "kai.kaikai");
        Click(room, input, "qianbi.jiaohuan0");
        Click(room, input, "kai.guanguan");
        Click(room, input, "PanelSwitch.Open#2");
        Click(room, input, "juan.zengjia");
        room.Frame(1f / 60);

        var one = Rect(Shown(room, "shi1"));
        var three = Rect(Shown(room, "shi3"));
        // The rectangles may run into each other by up to 10 pixels.
        Assert.True(one.Right <= three.Left + 10, $"stone 1 ({one}) and stone 3 ({three}) stand on each other");
        var hat = Rect(Shown(room, "zhuangshi1"));
        // The hat may pass stone 3's left edge but not its middle: with stone 3 from 300 to 400,
        // the hat must end before 350.
        Assert.True(hat.Right < (three.Left + three.Right) / 2, "stone 1's hat pokes out over stone 3");

        // Back to one stone: it stands alone in the middle again, at its own size.
        Click(room, input, "PanelSwitch.Close#2");
        // Choosing stone 1 on the shelf puts it on show alone, so stone 3 leaves and the
        // side-by-side offset and scale must be undone.
        Click(room, input, "huan1");
        room.Frame(1f / 60);
        Assert.Null(room.FindShownObject("shi3"));
        Assert.Equal(Vector2.Zero, Shown(room, "shi1").Position);
        Assert.Equal(Vector2.One, Shown(room, "shi1").Scale);
    }

    [Fact]
    public void Escape_closes_the_panel_or_card_on_top_and_nothing_when_none_is_open()
    {
        var (room, input) = Open(SceneNames.Room);
        // A fresh save opens with the privacy card up, so this first Escape has something to
        // close.
        input.Escape();
        room.Frame(1f / 60);
        Assert.Null(room.FindShownObject("yinsi1"));

        Click(room, input, "kai.kaikai");
        // The card now lies over the settings panel. One Escape must take only the card and leave
        // the panel active; the next one closes the panel.
        Click(room, input, "心清零");
        input.Escape();
        room.Frame(1f / 60);
        Assert.Null(room.FindShownObject("心清零卡"));
        var settings = room.CurrentScene!.AllObjects().First(o => o.Name == "xitong");
        Assert.True(settings.Active);
        input.Escape();
        room.Frame(1f / 60);
        Assert.False(settings.Active);
        new ManualClock(room).Advance(0.5);

        // Enter ends the editing of a name (the window's Enter key calls EndEditing); Escape then closes the page.
        Click(room, input, "PanelSwitch.Open#4");
        input.Focus(Shown(room, "nameInputField2").GetWidget<InputField>()!);
        input.Type("圆圆");
        input.EndEditing();
        Assert.Null(input.Editing);
        room.Frame(1f / 60);
        Assert.Equal("圆圆", room.Store.GetString("PlayerName2"));
        input.Escape();
        room.Frame(1f / 60);
        Assert.Null(room.FindShownObject("取名"));

        // With nothing left to close, the number of objects on show stands for the state of the
        // room: Escape must neither open nor hide anything.
        var shown = room.CurrentScene!.AllObjects().Count(o => o.ShownInScene);
        input.Escape();
        room.Frame(1f / 60);
        Assert.Equal(shown, room.CurrentScene!.AllObjects().Count(o => o.ShownInScene));
    }

    [Fact]
    public void The_signature_page_says_what_stone_1_was_called_when_it_has_a_name()
    {
        var store = new MemoryStore();
        store.SetString("PlayerName", "圆圆");
        var (page, _) = Open(SceneNames.Signature, store);
        Assert.Equal("圆圆", Shown(page, "nameText").GetWidget<TextLabel>()!.Text);
        // The two hints exclude each other: a stored PlayerName brings up the first and keeps the
        // second hidden.
        Assert.NotNull(page.FindShownObject("上次提示"));
        Assert.Null(page.FindShownObject("还没有名字"));
    }
}
