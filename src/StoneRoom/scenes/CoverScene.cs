using StoneRoom.Flow;
using StoneRoom.Interactions;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>"fengmian": the cover. Start (the story the first time, then the room), the room straight
/// away, the signature page, quitting, and the music.</summary>
internal static class CoverScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Cover);
        b.Picture(b.Canvas, "封面", CoverArt.Cover(), 0, 0, 540, 960);

        var flow = b.Node(b.Canvas, "流程", 0, 0);
        var move = flow.AddComponent<tiao>();
        var quit = flow.AddComponent<tuichu>();
        var music = flow.AddComponent<TingYinyue>();
        music.bgm = b.Sound(b.Canvas, "bgm", SoundNames.Music, 16, loop: true, playOnLoad: true);

        b.Control(b.Canvas, "tiao.datiaozhuan", UiArt.ButtonPlate(240, 72, Palette.Butter, "开始"), 0, 232, 240, 72, true, move.datiaozhuan);
        b.Control(b.Canvas, "tiao.Tiaozhuankaishi", UiArt.ButtonPlate(150, 56, Palette.Mint, "回小屋"), -170, 410, 150, 56, true, move.Tiaozhuankaishi);
        b.Control(b.Canvas, "tiao.Tiaozhuanqianming", UiArt.ButtonPlate(150, 56, Palette.Sea, "签名页"), 0, 410, 150, 56, true, move.Tiaozhuanqianming);
        b.Control(b.Canvas, "tuichu.Quit", UiArt.ButtonPlate(150, 56, Palette.Rose, "退出"), 170, 410, 150, 56, true, quit.Quit);
        b.Control(b.Canvas, "TingYinyue.StopBGM", UiArt.ButtonPlate(110, 44, Palette.Paper, "关掉音乐"), -200, -440, 110, 44, true, music.StopBGM);
        b.Control(b.Canvas, "TingYinyue.KAIBGM", UiArt.ButtonPlate(110, 44, Palette.Paper, "打开音乐"), 200, -440, 110, 44, true, music.KAIBGM);
        return b.Scene;
    }
}
