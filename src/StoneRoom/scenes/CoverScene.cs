using StoneRoom.Flow;
using StoneRoom.Interactions;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;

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
        music.bgm = b.Music(b.Canvas, "bgm");

        // Below the cottage's door, above the stones on the grass.
        // Every button answers with a light tick; quitting leaves too soon for one.
        b.Answer(b.Control(b.Canvas, "tiao.datiaozhuan", UiArt.ButtonPlate(240, 72, Palette.Butter, "开始"), 0, 256, 240, 72, true, move.datiaozhuan), SoundNames.Tap);
        b.Answer(b.Control(b.Canvas, "tiao.Tiaozhuankaishi", UiArt.ButtonPlate(150, 56, Palette.Mint, "回小屋"), -170, 426, 150, 56, true, move.Tiaozhuankaishi), SoundNames.Tap);
        b.Answer(b.Control(b.Canvas, "tiao.Tiaozhuanqianming", UiArt.ButtonPlate(150, 56, Palette.Sea, "签名页"), 0, 426, 150, 56, true, move.Tiaozhuanqianming), SoundNames.Tap);
        b.Control(b.Canvas, "tuichu.Quit", UiArt.ButtonPlate(150, 56, Palette.Rose, "退出"), 170, 426, 150, 56, true, quit.Quit);
        // One music control at a time, the one that applies, with a word on how the music is now.
        var musicShown = flow.AddComponent<MusicButtons>();
        musicShown.bgm = music.bgm;
        musicShown.stop = b.Answer(b.Control(b.Canvas, "TingYinyue.StopBGM", UiArt.ButtonPlate(132, 48, Palette.Paper, "关掉音乐"), -190, -436, 132, 48, true, music.StopBGM), SoundNames.Tap).Object;
        musicShown.start = b.Answer(b.Control(b.Canvas, "TingYinyue.KAIBGM", UiArt.ButtonPlate(132, 48, Palette.Paper, "打开音乐"), -190, -436, 132, 48, false, music.KAIBGM), SoundNames.Tap).Object;
        musicShown.state = b.Label(b.Canvas, "音乐状态", "", -190, -386, 150, 34, fontSize: UiArt.SmallestText);
        return b.Scene;
    }
}
