using System.Numerics;
using StoneRoom.Flow;
using StoneRoom.Names;
using StoneRoom.Components;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;

namespace StoneRoom.Scenes.Room;

/// <summary>The little-tasks list (every way to earn), the naming page, and the settings panel with the
/// music, replaying the story, going back to the title and the purse resets.</summary>
internal static class RoomPanels
{
    public static void Build(RoomParts room, IStore store)
    {
        BuildTasks(room);
        BuildNaming(room);
        BuildSettings(room, store);
    }

    private static void BuildTasks(RoomParts room)
    {
        var b = room.B;
        var panel = SceneBuilder.CatchesTaps(b.Picture(room.Canvas, "小任务", Looks.Panel(PanelArt.ShopWidth, PanelArt.ShopHeight, "小任务", Palette.Butter),
            0, PanelArt.PanelY, PanelArt.ShopWidth, PanelArt.ShopHeight, shown: false)).Object;
        room.Tasks.panel = panel;
        var h = room.Hearts;
        var s = room.Scrolls;
        (string Name, string Text, Action[] Ops)[] hearts =
        [
            ("qianbi.zeng", "抱抱石头 +10心", [h.zeng, room.HeartPop.kaisheng]),
            ("qianbi.zengjiaguanggao", "晒晒太阳 +7心", [h.zengjiaguanggao]),
            ("qianbi.zeng1", "浇浇花 +2心", [h.zeng1]),
            ("qianbi.zeng2", "扫扫地 +4心", [h.zeng2]),
            ("qianbi.zeng3", "理书架 +7心", [h.zeng3]),
        ];
        (string Name, string Text, Action[] Ops)[] scrolls =
        [
            ("juan.zengjiajuan", "读本书 +1卷", [s.zengjiajuan]),
            ("juan.zengjiaguanggao", "听个故事 +3卷", [s.zengjiaguanggao]),
            ("juan.zeng1", "写写字 +1卷", [s.zeng1]),
            ("juan.zeng2", "画幅画 +1卷", [s.zeng2]),
            ("juan.zeng3", "练练琴 +3卷", [s.zeng3]),
        ];
        for (var i = 0; i < 5; i++)
        {
            b.Answer(b.Control(panel, hearts[i].Name, UiArt.ButtonPlate(216, 64, Palette.Rose, hearts[i].Text), -114, -210 + 100 * i, 216, 64, true, hearts[i].Ops), SoundNames.Earn);
            b.Answer(b.Control(panel, scrolls[i].Name, UiArt.ButtonPlate(216, 64, Palette.Butter, scrolls[i].Text), 114, -210 + 100 * i, 216, 64, true, scrolls[i].Ops), SoundNames.Earn);
        }
        b.Answer(b.Control(panel, "PanelSwitch.Close#3", UiArt.ButtonPlate(140, 50, Palette.Rose, "关闭"), 0, PanelArt.FooterY(PanelArt.ShopHeight), 140, 50, true, room.Tasks.Close), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(panel);
    }

    private static void BuildNaming(RoomParts room)
    {
        const float height = 750, pitch = 60;
        var b = room.B;
        var panel = SceneBuilder.CatchesTaps(b.Picture(room.Canvas, "取名", Looks.Panel(PanelArt.ShopWidth, height, "给石头取名", Palette.Peach),
            0, PanelArt.PanelY - 5, PanelArt.ShopWidth, height, shown: false)).Object;
        room.Naming.panel = panel;
        // The rows run every frame from an object that is always shown, so the plates carry the names even
        // while the naming page is closed.
        var first = room.Add<cun1>();
        var middle = room.Add<cun02>();
        var last = room.Add<cun3>();
        var nameRoom = panel.AddComponent<NameRoom>();
        nameRoom.fields = new InputField[9];
        for (var k = 1; k <= 9; k++)
        {
            var y = -height / 2 + 120 + pitch * (k - 1);
            b.Picture(panel, "取名石头" + k, Looks.Stone(k), -175, y, 150, 142).Object.Scale = new(0.36f, 0.36f);
            // An empty field offers a name, and says that it is only offered.
            var field = nameRoom.fields[k - 1] = b.Field(panel, "nameInputField" + k, Looks.Field(320, 50), Suggestion(k), 45, y, 320, 50,
                characterLimit: NameRoom.Limit, fontSize: 26);
            Component owner = k <= 3 ? first : k <= 6 ? middle : last;
            Wire.Set(owner, "nameInputField" + k, field);
            Wire.Set(owner, "Text" + k, room.PlateNames[k]);
            // cun1 declares all nine rows but works with the first three; the rest point at the same widgets.
            if (owner != first)
            {
                Wire.Set(first, "nameInputField" + k, field);
                Wire.Set(first, "Text" + k, room.PlateNames[k]);
            }
        }
        var footer = PanelArt.FooterY(height);
        nameRoom.text = b.Label(panel, "名字长度", "", 0, footer - 54, 420, 34, fontSize: UiArt.SmallestText);
        b.Answer(b.Control(panel, "PanelSwitch.Close#4", UiArt.ButtonPlate(140, 50, Palette.Rose, "好了"), 0, footer, 140, 50, true, room.Naming.Close), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(panel);
    }

    /// <summary>What an empty name field of stone <paramref name="k"/> shows: that it has no name yet, and one to give it.</summary>
    public static string Suggestion(int k) => $"还没有名字，比如「{StoneArt.Nickname(k)}」";

    private static void BuildSettings(RoomParts room, IStore store)
    {
        var b = room.B;
        var c = room.Canvas;
        var opener = room.Add<kai>();
        b.Answer(b.Control(c, "kai.kaikai", UiArt.ButtonPlate(96, 56, Palette.Lilac, "设置"), RoomHud.BarX(4), RoomHud.BarY, 96, 56, true, opener.kaikai), SoundNames.Open);

        // Low enough that a notice over the window leaves its title free.
        var panel = SceneBuilder.CatchesTaps(b.Picture(c, "xitong", PanelArt.SystemPanel(), 0, 45, PanelArt.SystemWidth, PanelArt.SystemHeight, shown: false)).Object;
        // The copy each press leaves is an after-image of the panel: it fades out and is gone.
        panel.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FadeAway, AfterCopyPlays = CopyFate.Goes }).AddClip(Clips.Fade());
        opener.xitong = panel;
        Vector2 Row(int i, int of2 = 0) => PanelArt.SystemRow(i) + new Vector2(of2 * 88, 0);

        var music = room.Add<TingYinyue>();
        music.bgm = b.Music(c, "bgm");
        // One music control at a time, the one that applies, beside a word on how the music is now.
        var musicShown = room.Add<MusicButtons>();
        musicShown.bgm = music.bgm;
        musicShown.state = b.Label(panel, "音乐状态", "", Row(0, -1).X, Row(0).Y, 164, 40, fontSize: 26);
        musicShown.stop = b.Answer(Button(b, panel, "TingYinyue.StopBGM", "关掉音乐", Palette.Mint, Row(0, 1), 164, music.StopBGM), SoundNames.Tap).Object;
        musicShown.start = b.Answer(Button(b, panel, "TingYinyue.KAIBGM", "打开音乐", Palette.Mint, Row(0, 1), 164, music.KAIBGM), SoundNames.Tap).Object;

        // Quiet, kept for every scene and run after: the one control that applies, and a word on how it is.
        var quiet = room.Add<QuietButtons>();
        quiet.state = b.Label(panel, "声音状态", "", Row(1, -1).X, Row(1).Y, 164, 40, fontSize: 26);
        // "安静" answers by its word: from that press on nothing is heard.
        quiet.quiet = Button(b, panel, "QuietButtons.Quiet", "安静", Palette.Mint, Row(1, 1), 164, quiet.Quiet).Object;
        quiet.sound = b.Answer(Button(b, panel, "QuietButtons.Sound", "出声", Palette.Mint, Row(1, 1), 164, quiet.Sound), SoundNames.Tap).Object;

        // Replaying the story forgets the room marker first, so the move at the end of the wait goes to the story.
        room.Add<tiaozhuanhui2>().button = b.Answer(Button(b, panel, "tiaozhuanhui2", "重温故事", Palette.Butter, Row(2, -1), 164,
            () => shanchushuju.TiaoZhuanSphere(store)), SoundNames.Tap);
        room.Add<tiaozhuantiao>().button = b.Answer(Button(b, panel, "tiaozhuantiao", "回到标题", Palette.Butter, Row(2, 1), 164), SoundNames.Tap);
        // Beside it, the showcase that the panel covers, as it stands: stone 1 joins it there at once.
        b.Answer(Button(b, panel, "qianbi.jiaohuan0", "让一号石头也站上展示台", Palette.Sea, Row(3) + new Vector2(-48, 0), 256, room.Hearts.jiaohuan0), SoundNames.Tap);
        room.Mirror(panel, "展示台上", Row(3).X + 128, Row(3).Y + 2, slots: 2, pitch: 42, scale: 0.33f);
        var hearts = Confirmation(room, "心清零", "心要清零吗？", "qianbi.gui0", room.Hearts.gui0);
        var scrolls = Confirmation(room, "卷子清零", "卷子要清零吗？", "juan.gui0", room.Scrolls.gui0);
        b.Answer(Button(b, panel, "心清零", "心清零", Palette.Peach, Row(4, -1), 164, hearts.Open), SoundNames.Open);
        b.Answer(Button(b, panel, "卷子清零", "卷子清零", Palette.Peach, Row(4, 1), 164, scrolls.Open), SoundNames.Open);
        b.Answer(b.Control(panel, "kai.guanguan", UiArt.ButtonPlate(130, 44, Palette.Rose, "关闭"), PanelArt.SystemClose.X, PanelArt.SystemClose.Y, 130, 44, true, opener.guanguan), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(panel);
        room.Add<shanchushuju>();
    }

    /// <summary>A card that asks before <paramref name="operation"/> runs: "清零" runs it and puts the card
    /// away, "不了" only puts the card away. It lies over the settings panel and keeps taps from it.</summary>
    private static PanelSwitch Confirmation(RoomParts room, string name, string question, string yesName, Action operation)
    {
        var b = room.B;
        // The room and the panel dim behind the card, and take no taps while it is open.
        var shade = SceneBuilder.CatchesTaps(b.Picture(room.Canvas, name + "卡", Looks.Fill(540, 960, Palette.Dusk.WithAlpha(110)), 0, 0, 540, 960, shown: false)).Object;
        var card = b.Picture(shade, name + "卡.纸", PanelArt.AskCard(360, 230), 0, -60, 360, 230).Object;
        var ask = room.Add<PanelSwitch>();
        ask.panel = shade;
        b.Label(card, name + "卡.问题", question, 0, -52, 320, 44, fontSize: 30);
        b.Label(card, name + "卡.说明", "清零以后就找不回来了。", 0, -6, 320, 34, fontSize: UiArt.SmallestText);
        b.Answer(b.Control(card, yesName, UiArt.ButtonPlate(130, 54, Palette.Peach, "清零"), -80, 62, 130, 54, true, operation, ask.Close), SoundNames.Tap);
        b.Answer(b.Control(card, name + "卡.不了", UiArt.ButtonPlate(130, 54, Palette.Mint, "不了"), 80, 62, 130, 54, true, ask.Close), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(shade);
        return ask;
    }

    private static Button Button(SceneBuilder b, SceneObject panel, string name, string text, Rgba colour, Vector2 at,
        float width, params Action[] ops) =>
        b.Control(panel, name, UiArt.ButtonPlate(width, 56, colour, text), at.X, at.Y, width, 56, true, ops);
}
