using StoneRoom.Flow;
using StoneRoom.Names;
using StoneRoom.Platform;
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
        var panel = b.Picture(room.Canvas, "小任务", Looks.Panel(500, 700, "小任务"), 0, -30, 500, 700, shown: false).Object;
        room.Tasks.panel = panel;
        var h = room.Hearts;
        var s = room.Scrolls;
        (string Name, string Text, Action[] Ops)[] hearts =
        [
            ("qianbi.zeng", "抱抱石头 +10心", [h.zeng, room.HeartPop.kaisheng]),
            ("qianbi.zengjiaguanggao", "看个广告 +7心", [h.zengjiaguanggao]),
            ("qianbi.zeng1", "浇浇花 +2心", [h.zeng1]),
            ("qianbi.zeng2", "扫扫地 +4心", [h.zeng2]),
            ("qianbi.zeng3", "理书架 +7心", [h.zeng3]),
        ];
        (string Name, string Text, Action[] Ops)[] scrolls =
        [
            ("juan.zengjiajuan", "读本书 +1卷", [s.zengjiajuan]),
            ("juan.zengjiaguanggao", "看个广告 +3卷", [s.zengjiaguanggao]),
            ("juan.zeng1", "写写字 +1卷", [s.zeng1]),
            ("juan.zeng2", "画幅画 +1卷", [s.zeng2]),
            ("juan.zeng3", "练练琴 +3卷", [s.zeng3]),
        ];
        for (var i = 0; i < 5; i++)
        {
            b.Control(panel, hearts[i].Name, Looks.Plate(210, 72, Palette.Rose, hearts[i].Text, 22), -115, -220 + 95 * i, 210, 72, true, hearts[i].Ops);
            b.Control(panel, scrolls[i].Name, Looks.Plate(210, 72, Palette.Butter, scrolls[i].Text, 22), 115, -220 + 95 * i, 210, 72, true, scrolls[i].Ops);
        }
        b.Control(panel, "PanelSwitch.Close#3", Looks.Plate(160, 56, Palette.Rose, "关闭"), 0, 300, 160, 56, true, room.Tasks.Close);
    }

    private static void BuildNaming(RoomParts room)
    {
        var b = room.B;
        var panel = b.Picture(room.Canvas, "取名", Looks.Panel(500, 780, "给石头取名"), 0, -10, 500, 780, shown: false).Object;
        room.Naming.panel = panel;
        // The rows run every frame from an object that is always shown, so the plates carry the names even
        // while the naming page is closed.
        var first = room.Add<cun1>();
        var middle = room.Add<cun02>();
        var last = room.Add<cun3>();
        for (var k = 1; k <= 9; k++)
        {
            var y = -290 + 68 * (k - 1);
            b.Picture(panel, "取名石头" + k, Looks.Stone(k), -190, y, 150, 130).Object.Scale = new(0.38f, 0.38f);
            var field = b.Field(panel, "nameInputField" + k, Looks.Field(330, 52), StoneArt.Nickname(k), 55, y, 330, 52, characterLimit: 16, fontSize: 24);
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
        b.Control(panel, "PanelSwitch.Close#4", Looks.Plate(160, 56, Palette.Rose, "好了"), 0, 345, 160, 56, true, room.Naming.Close);
    }

    private static void BuildSettings(RoomParts room, IStore store)
    {
        var b = room.B;
        var c = room.Canvas;
        var opener = room.Add<kai>();
        b.Control(c, "kai.kaikai", Looks.Badge(52, 52, "设", Palette.Lilac), 235, -443, 52, 52, true, opener.kaikai);

        var panel = b.Picture(c, "xitong", Looks.Panel(440, 640, "设置"), 0, -40, 440, 640, shown: false).Object;
        panel.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FadeAway }).AddClip(Clips.Fade());
        opener.xitong = panel;

        var music = room.Music = room.Add<TingYinyue>();
        music.bgm = b.Sound(c, "bgm", SoundNames.Music, 16, loop: true, playOnLoad: true);
        b.Control(panel, "TingYinyue.StopBGM", Looks.Plate(170, 60, Palette.Mint, "关掉音乐", 22), -95, -200, 170, 60, true, music.StopBGM);
        b.Control(panel, "TingYinyue.KAIBGM", Looks.Plate(170, 60, Palette.Mint, "打开音乐", 22), 95, -200, 170, 60, true, music.KAIBGM);

        // Replaying the story forgets the room marker first, so the move at the end of the wait goes to the story.
        room.Add<tiaozhuanhui2>().button = b.Control(panel, "tiaozhuanhui2", Looks.Button(360, 60, "重温故事"), 0, -120, 360, 60, true,
            () => shanchushuju.TiaoZhuanSphere(store));
        room.Add<tiaozhuantiao>().button = b.Control(panel, "tiaozhuantiao", Looks.Button(360, 60, "回到标题"), 0, -45, 360, 60, true);
        b.Control(panel, "qianbi.jiaohuan0", Looks.Button(360, 60, "请一号石头也出来"), 0, 30, 360, 60, true, room.Hearts.jiaohuan0);
        b.Control(panel, "qianbi.gui0", Looks.Plate(170, 60, Palette.Peach, "心清零", 22), -95, 110, 170, 60, true, room.Hearts.gui0);
        b.Control(panel, "juan.gui0", Looks.Plate(170, 60, Palette.Peach, "卷子清零", 22), 95, 110, 170, 60, true, room.Scrolls.gui0);
        b.Control(panel, "kai.guanguan", Looks.Plate(160, 56, Palette.Rose, "关闭"), 0, 250, 160, 56, true, opener.guanguan);
        room.Add<shanchushuju>();
    }
}
