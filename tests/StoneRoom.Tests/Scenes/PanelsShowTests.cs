/*
 * Opens the room on a prepared in-memory store, clicks through its panels and checks the pictures,
 * texts and notices the player then sees. Room saves the record, the hearts, the scrolls and the
 * names before it opens the scene; the tests then click, usually run a frame, and look objects up
 * by name. The live record is static state, so it is forgotten before each test and again before a
 * test opens a second room.
 */
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;
using static StoneRoom.Tests.Scenes.WhatThePlayerSeesTests;

namespace StoneRoom.Tests.Scenes;

/// <summary>What a panel does shows while it is open, and the room says what a press could not do.</summary>
[Collection(RunCollection.Name)]
public class PanelsShowTests
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so no case starts with a live
    /// record left by another.
    /// </summary>
    public PanelsShowTests() => GlobalData.ForgetLiveRecord();

    private static (GameHost Host, InputRouter Input) Room(LevelData record, int hearts = 0, int scrolls = 0, params (string Key, string Name)[] names)
    {
        // The store is filled before the scene opens, so that the room starts from these values.
        var store = new MemoryStore();
        record.Save(store);
        store.SetInt("心", hearts);
        store.SetInt("卷子", scrolls);
        foreach (var (key, name) in names)
            store.SetString(key, name);
        var opened = Open(SceneNames.Room, store);
        opened.Host.Frame(1f / 60);
        return opened;
    }

    /// <summary>
    /// Returns a new record on each call, so a test can change its flags without affecting another.
    /// </summary>
    private static LevelData Lit() => new() { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true };

    private static string Text(GameHost host, string name) => Shown(host, name).GetWidget<TextLabel>()!.Text;

    /// <summary>
    /// Returns the Image widget; callers compare its Look by reference, so an equal copy would not
    /// pass.
    /// </summary>
    private static Image Look(GameHost host, string name) => Shown(host, name).GetWidget<Image>()!;

    [Fact]
    public void The_decoration_shop_shows_the_stone_it_dresses_wearing_what_it_wears_and_the_hat_to_try()
    {
        // Stone 3 stands alone on show, its switch off and stone 1's on, and it wears
        // zhuangshi005.
        var record = Lit();
        (record.shi1, record.huan1, record.shi3, record.huan3, record.cangkushi3, record.zhuangshi005) = (false, true, true, false, true, true);
        var (host, input) = Room(record, names: ("PlayerName3", "小圆石"));
        Click(host, input, "PanelSwitch.Open#2");
        host.Frame(1f / 60);
        Assert.Same(Look(host, "shi3").Look, Look(host, "戴的石头1").Look);
        Assert.Same(Look(host, "zhuangshi005").Look, Look(host, "戴的石头1.戴着").Look);
        Assert.Equal("「戴上」给三号石头「小圆石」戴", Text(host, "戴的石头说明"));

        // With stone 1 beside it, a fitting goes to stone 1, and the shop says so, and how to dress the other.
        GlobalData.ForgetLiveRecord();
        // The same record is used again with stone 3 still on show, so two stones now stand there.
        // No name is stored this time, and the expected text has none.
        record.shi1 = true;
        (host, input) = Room(record);
        Click(host, input, "PanelSwitch.Open#2");
        Click(host, input, "juan.zengjia");
        host.Frame(1f / 60);
        Assert.Same(Look(host, "shi1").Look, Look(host, "戴的石头1").Look);
        Assert.Equal("「戴上」给一号石头戴\n想给另一块戴，先把它单独「摆上」", Text(host, "戴的石头说明"));
        // The hat to try on shows on the stone in the shop while the shop is open.
        Assert.Same(Look(host, "zhuangshi1").Look, Look(host, "戴的石头1.戴着").Look);
    }

    [Fact]
    public void Stone_1_asked_to_join_the_showcase_shows_beside_the_other_in_the_settings_panel_at_once()
    {
        // Only stone 2 is on show at first; stone 1 has its switch on, ready to be added.
        var record = Lit();
        (record.shi1, record.huan1, record.shi2, record.huan2, record.cangkushi2) = (false, true, true, false, true);
        var (host, input) = Room(record);
        Click(host, input, "kai.kaikai");
        host.Frame(1f / 60);
        Assert.Same(Look(host, "shi2").Look, Look(host, "展示台上1").Look);
        Assert.Null(host.FindShownObject("展示台上2"));
        Click(host, input, "qianbi.jiaohuan0");
        host.Frame(1f / 60);
        // The places follow the stone numbers, not the order of arrival: stone 1 takes the first
        // and stone 2 moves from it to the second.
        Assert.Same(Look(host, "shi1").Look, Look(host, "展示台上1").Look);
        Assert.Same(Look(host, "shi2").Look, Look(host, "展示台上2").Look);

        // The next stone put on show alone sends the others back, and the room says so.
        Click(host, input, "kai.guanguan");
        new ManualClock(host).Advance(1);
        // Checked before the click as well, so the notice found afterwards must come from putting
        // stone 1 on show alone.
        Assert.Null(host.FindShownObject("回架子"));
        Click(host, input, "huan1");
        host.Frame(1f / 60);
        Assert.NotNull(host.FindShownObject("回架子"));
    }

    /// <summary>
    /// What is held and what is missing add up to the price: 7 + 5 = 12 hearts for an5, 0 + 8 = 8
    /// for an2, and 2 + 4 = 6 scrolls for a1.
    /// </summary>
    [Theory]
    [InlineData("PanelSwitch.Open", "an5", 7, "qianbi.shibai", "还差 5 颗心")]
    [InlineData("PanelSwitch.Open", "an2", 0, "qianbi.shibai", "还差 8 颗心")]
    [InlineData("PanelSwitch.Open#2", "a1", 2, "juan.shibai", "还差 4 卷")]
    public void A_refusal_says_how_much_is_missing(string shop, string buy, int have, string refusal, string said)
    {
        // Both currencies get the same amount, so one test body serves both shops.
        var (host, input) = Room(Lit(), hearts: have, scrolls: have);
        Click(host, input, shop);
        Click(host, input, buy);
        Assert.Equal(said, Text(host, refusal + ".还差"));
    }

    [Fact]
    public void Hanging_the_plate_of_a_stone_with_no_name_says_what_is_missing()
    {
        var (host, input) = Room(Lit(), hearts: 5);
        Click(host, input, "shimingzi1.mingzi");
        host.Frame(1f / 60);
        Assert.NotNull(host.FindShownObject("没有名字"));

        // The same click with the same hearts; only the stored name differs, so the notice depends
        // on the name alone.
        GlobalData.ForgetLiveRecord();
        (host, input) = Room(Lit(), hearts: 5, names: ("PlayerName", "小圆"));
        Click(host, input, "shimingzi1.mingzi");
        host.Frame(1f / 60);
        Assert.Null(host.FindShownObject("没有名字"));
    }

    /// <summary>Each notice, popping up over each panel: it lies over none of the panel's title.</summary>
    [Theory]
    [InlineData("石头店", "PanelSwitch.Open")]
    [InlineData("装饰店", "PanelSwitch.Open#2")]
    [InlineData("小任务", "PanelSwitch.Open#3")]
    [InlineData("取名", "PanelSwitch.Open#4")]
    [InlineData("xitong", "kai.kaikai")]
    public void No_notice_covers_a_panel_s_title(string panel, string opening)
    {
        var (host, input) = Room(Lit());
        Click(host, input, opening);
        var shown = Shown(host, panel);
        var look = shown.GetWidget<Image>()!.Look!;
        // The title is taken to be the text with the smallest Y in the panel's look. Its bounds
        // are then put in canvas coordinates, so they can be compared with those of a notice under
        // another parent.
        var title = look.Shapes.OfType<Shape.Text>().MinBy(t => t.Y)!;
        var titleBox = OnCanvas(shown, LookBounds.Of([title]));
        // Only children with an AnimationPlayer are treated as notices; others under the same
        // parent are passed over.
        foreach (var notice in Shown(host, "提示").Children.Where(n => n.GetWidget<AnimationPlayer>() is not null))
        {
            // Each notice is switched on by hand, without the press that would bring it up, and
            // off again after measuring, so every one is tried over every panel.
            notice.SetActive(true);
            var box = OnCanvas(notice, LookBounds.Of(notice.GetWidget<Image>()!.Look!));
            Assert.False(Overlap(box, titleBox), $"{notice.Name} ({box}) covers the title 「{title.Value}」 of {panel} ({titleBox})");
            notice.SetActive(false);
        }
    }
}
