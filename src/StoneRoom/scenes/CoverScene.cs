using StoneRoom.Flow;
using StoneRoom.Platform;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>"fengmian": the cover. Start (the story the first time, then the room), the room straight
/// away, the signature page, quitting, and the music.</summary>
internal static class CoverScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Cover);
        b.Picture(b.Canvas, "背景", Looks.Fill(540, 960, Paint.Gradient(Palette.Sky, Palette.SkyLow)), 0, 0, 540, 960);
        b.Label(b.Canvas, "标题", "石头小屋", 0, -300, 480, 100, fontSize: 76);
        b.Label(b.Canvas, "副标题", "一间装满小石头的屋子", 0, -220, 480, 50, fontSize: 28, color: Palette.WoodDark);
        for (var k = 1; k <= 5; k++)
        {
            var stone = b.Picture(b.Canvas, $"石头{k}", Looks.Stone(k), -200 + 100 * (k - 1), -90 + (k % 2) * 24, 150, 130);
            stone.Object.Scale = new(0.6f, 0.6f);
        }

        var flow = b.Node(b.Canvas, "流程", 0, 0);
        var move = flow.AddComponent<tiao>();
        var quit = flow.AddComponent<tuichu>();
        var music = flow.AddComponent<TingYinyue>();
        music.bgm = b.Sound(b.Canvas, "音乐", SoundNames.Music, 16, loop: true, playOnLoad: true);

        b.Control(b.Canvas, "tiao.datiaozhuan", Looks.Button(300, 76, "开始", 34), 0, 70, 300, 76, true, move.datiaozhuan);
        b.Control(b.Canvas, "tiao.Tiaozhuankaishi", Looks.Button(300, 64, "直接回小屋"), 0, 165, 300, 64, true, move.Tiaozhuankaishi);
        b.Control(b.Canvas, "tiao.Tiaozhuanqianming", Looks.Button(300, 64, "签名页"), 0, 250, 300, 64, true, move.Tiaozhuanqianming);
        b.Control(b.Canvas, "tuichu.Quit", Looks.Plate(300, 64, Palette.Rose, "退出"), 0, 335, 300, 64, true, quit.Quit);
        b.Control(b.Canvas, "TingYinyue.StopBGM", Looks.Plate(120, 52, Palette.Mint, "音乐关", 22), -80, 420, 120, 52, true, music.StopBGM);
        b.Control(b.Canvas, "TingYinyue.KAIBGM", Looks.Plate(120, 52, Palette.Mint, "音乐开", 22), 80, 420, 120, 52, true, music.KAIBGM);
        return b.Scene;
    }
}
