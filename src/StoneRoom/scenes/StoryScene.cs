using StoneRoom.Flow;
using StoneRoom.Platform;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>
/// "juqing": the arrival. The doorbell rings at 1.5 s, a line appears at 2 s and a skip button at 3 s; the
/// door opens at 6 s, a pebble pops out at 8.5 s, a box creaks open at 12 s, and at 15 s the way in shows.
/// Going in drops a curtain and the room loads five seconds later.
/// </summary>
internal static class StoryScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Story);
        b.Picture(b.Canvas, "背景", Looks.Fill(540, 960, Paint.Gradient(Palette.Wall, Palette.WallLow)), 0, 0, 540, 960);
        b.Picture(b.Canvas, "地板", Looks.Fill(540, 300, Paint.Gradient(Palette.Floor, Palette.FloorLow)), 0, 330, 540, 300);
        b.Picture(b.Canvas, "门", Looks.Plate(220, 380, Palette.Wood), 0, -20, 220, 380);

        var story = b.Node(b.Canvas, "剧情", 0, 0);
        story.AddComponent<jingguojuqing>();
        story.AddComponent<yanchisheng>().menling = b.Sound(b.Canvas, "menling", SoundNames.Doorbell, 1.6f);
        story.AddComponent<kaimen>().kaimende = b.Sound(b.Canvas, "kaimende", SoundNames.Door, 1.2f);
        story.AddComponent<tanxing>().tan = b.Sound(b.Canvas, "tan", SoundNames.Pop, 0.5f);
        story.AddComponent<kaixiang>().chai = b.Sound(b.Canvas, "chai", SoundNames.Chest, 1.2f);

        Line(b, "门开了……", 6, -300);
        Line(b, "一块小石头蹦了出来！", 8.5f, -250);
        Line(b, "还有一个神秘的箱子。", 12, -200);
        var pebble = b.Picture(b.Canvas, "小石头", Looks.Stone(1), -40, 250, 150, 130);
        pebble.Object.Scale = new(0.7f, 0.7f);
        Appear(pebble.Object, 8.5f);
        var box = b.Picture(b.Canvas, "箱子", Looks.Plate(150, 110, Palette.WoodLight, "？", 40), 150, 260, 150, 110);
        Appear(box.Object, 12);

        var text = story.AddComponent<chuxianwenben>();
        text.wen = b.Label(b.Canvas, "wen", "叮咚——门外好像有人。", 0, -380, 500, 60, fontSize: 32, shown: false).Object;

        var skip = story.AddComponent<tiaozhuanhui>();
        var skipButton = b.Control(b.Canvas, "tiaozhuanhui", Looks.Plate(150, 56, Palette.Mint, "跳过", 24), 170, 420, 150, 56, shown: false);
        skip.button = skipButton;
        story.AddComponent<anxianshi>().button = skipButton.Object;

        var curtain = story.AddComponent<hei>();
        var glow = b.Node(b.Canvas, "光晕", 0, 0);
        var goIn = b.Control(b.Canvas, "button1", Looks.Button(280, 80, "进屋看看", 34), 0, 380, 280, 80, false,
            curtain.heise, curtain.Tiaokaishi);
        goIn.Object.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.Pulse }).AddClip(Clips.Glow());
        var reveal = story.AddComponent<an1>();
        reveal.button1 = goIn.Object;
        reveal.ObjParent = glow;

        curtain.heimu = b.Node(b.Canvas, "heimu", 0, 0, 540, 960, shown: false);
        curtain.heimu.AddWidget(new Image(Looks.Fill(540, 960, Palette.Dusk.WithAlpha(120))));
        curtain.heimu.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.Curtain }).AddClip(Clips.CurtainFall());
        b.Label(curtain.heimu, "欢迎", "欢迎回家", 0, 0, 400, 80, fontSize: 48, color: Palette.Paper);
        return b.Scene;
    }

    private static void Line(SceneBuilder b, string text, float at, float y) =>
        Appear(b.Label(b.Canvas, text, text, 0, y, 500, 50, fontSize: 30).Object, at);

    private static void Appear(SceneObject obj, float at) =>
        obj.AddWidget(new AnimationPlayer { PlayOnLoad = Clips.Appear }).AddClip(Clips.AppearAt(at));
}
