using StoneRoom.Flow;
using StoneRoom.Interactions;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>
/// "juqing": the arrival. The doorbell rings at 1.5 s, the visitor's call appears at 2 s and a skip button
/// at 3 s; the door opens at 6 s, something pops at 8.5 s, the parcel opens at 12 s, and at 15 s the way in
/// shows. Going in drops a curtain and the room loads five seconds later.
/// </summary>
internal static class StoryScene
{
    private const float DoorY = 120;
    private const float NarrationY = -350;

    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Story);
        var c = b.Canvas;
        b.Picture(c, "走廊", StoryArt.Hallway(), 0, 0, 540, 960);

        var story = b.Node(c, "剧情", 0, 0);
        story.AddComponent<jingguojuqing>();
        story.AddComponent<yanchisheng>().menling = b.Sound(c, "menling", SoundNames.Doorbell, 1.6f);
        story.AddComponent<kaimen>().kaimende = b.Sound(c, "kaimende", SoundNames.Door, 1.2f);
        story.AddComponent<tanxing>().tan = b.Sound(c, "tan", SoundNames.Pop, 0.5f);
        story.AddComponent<kaixiang>().chai = b.Sound(c, "chai", SoundNames.Chest, 1.2f);

        OnTimeline(b.Picture(c, "门", StoryArt.Door(), 0, DoorY, 240, 400), 0, 6);
        OnTimeline(b.Picture(c, "门开了", StoryArt.DoorOpen(), 0, DoorY, 240, 400), 6);
        OnTimeline(b.Picture(c, "快递员", StoryArt.Visitor(), 0, DoorY + 100, 150, 210), 6.4f);
        b.Picture(c, "门铃", StoryArt.Doorbell(), 165, 60, 60, 84);
        OnTimeline(b.Picture(c, "嘭", StoryArt.Pop(), 165, 200, 180, 180), 8.5f, 9.6f);
        // The box stands inside the canvas's right edge, its sparkle included.
        var closedBox = b.Picture(c, "包裹", StoryArt.Box(), 178, 330, 200, 170);
        closedBox.Object.Scale = new(0.7f, 0.7f);
        OnTimeline(closedBox, 8.5f, 12);
        var openBox = b.Picture(c, "包裹开了", StoryArt.BoxOpen(), 178, 315, 200, 230);
        openBox.Object.Scale = new(0.7f, 0.7f);
        OnTimeline(openBox, 12);

        // The narration runs below the skip button's corner.
        OnTimeline(Line(b, "门开了，是快递员！", NarrationY), 6, 8.4f);
        OnTimeline(Line(b, "嘭！包裹跳了一下。", NarrationY), 8.5f, 11.9f);
        OnTimeline(Line(b, "包裹里是一块小石头！", NarrationY), 12);

        story.AddComponent<chuxianwenben>().wen = b.Picture(c, "wen", StoryArt.Message(), 20, -190, 300, 130, shown: false).Object;

        var skip = b.Answer(b.Control(c, "tiaozhuanhui", UiArt.ButtonPlate(110, 46, Palette.Paper, "跳过"), 200, -440, 110, 46, shown: false), SoundNames.Tap);
        story.AddComponent<tiaozhuanhui>().button = skip;
        story.AddComponent<anxianshi>().button = skip.Object;

        var curtain = story.AddComponent<hei>();
        // The glow is drawn behind the button, so that only a halo shows around it and never a second label.
        var glow = b.Node(c, "光晕", 0, 0);
        // Going in is answered by the curtain's own sound: it falls, settles and a welcome rings, while the
        // room is on its way.
        var goIn = b.Answer(b.Control(c, "button1", UiArt.ButtonPlate(240, 72, Palette.Butter, "进屋看看"), 0, 420, 240, 72, false,
            curtain.heise, curtain.Tiaokaishi), SoundNames.Curtain);
        // Its copy is the halo: it glows once and is then kept, hidden.
        goIn.Object.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.Pulse, AfterCopyPlays = CopyFate.Hides }).AddClip(Clips.Glow());
        var reveal = story.AddComponent<an1>();
        reveal.button1 = goIn.Object;
        reveal.ObjParent = glow;

        // The curtain itself has faded out of sight by the time it is shown; its copy is the one that falls.
        curtain.heimu = b.Picture(c, "heimu", FurnitureArt.Curtain(), 0, 0, 540, 960, shown: false).Object;
        curtain.heimu.AddWidget(new AnimationPlayer { PlayOnLoad = Motions.CurtainFade, PlayOnCopy = Motions.CurtainFall })
            .AddClip(Motions.FadingCurtain()).AddClip(Motions.FallingCurtain());
        // The welcome hangs on a paper banner, dark on light, which reads on the velvet.
        var banner = b.Picture(curtain.heimu, "欢迎牌", UiArt.ButtonPlate(460, 90, Palette.Paper), 0, 0, 460, 90).Object;
        b.Label(banner, "欢迎", "欢迎来到石头小屋", 0, 0, 440, 80, fontSize: 40);
        return b.Scene;
    }

    private static Image Line(SceneBuilder b, string text, float y)
    {
        var line = b.Picture(b.Canvas, text, UiArt.ButtonPlate(420, 56, Palette.Paper), 0, y, 420, 56);
        b.Label(line.Object, text + "字", text, 0, 0, 400, 50, fontSize: 26);
        return line;
    }

    private static void OnTimeline(Image image, float from, float until = float.PositiveInfinity) =>
        image.Object.AddWidget(new AnimationPlayer { PlayOnLoad = Clips.Appear }).AddClip(Clips.Between(from, until));
}
