using StoneRoom.Platform;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>The room around the showcase: wall, window, floor, the lamp and its light, the cabinet, and the
/// little things that answer a tap.</summary>
internal static class RoomBackdrop
{
    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        b.Picture(c, "墙", Looks.Fill(540, 640, Paint.Gradient(Palette.Wall, Palette.WallLow)), 0, -160, 540, 640);
        b.Picture(c, "地板", Looks.Fill(540, 320, Paint.Gradient(Palette.Floor, Palette.FloorLow)), 0, 320, 540, 320);
        b.Picture(c, "窗", Looks.Plate(170, 170, Palette.Sky), 130, -300, 170, 170);

        var (curtain, curtainPlayer) = Animated(room, "lakai.dongdong", Looks.Plate(170, 60, Palette.Rose), 130, -370, 170, 60, "拉开动画");
        var pull = curtain.Object.AddComponent<lakai>();
        pull.animator = curtainPlayer;
        curtain.Bind(pull.dongdong);
        var (painting, paintingPlayer) = Animated(room, "juanzi.dongdong", Looks.Plate(80, 130, Palette.Paper, "画"), -20, -310, 80, 130, "卷动画");
        var unroll = painting.Object.AddComponent<juanzi>();
        unroll.animator = paintingPlayer;
        painting.Bind(unroll.dongdong);

        var bird = b.Node(c, "窗台", 130, -330);
        var birds = b.Node(c, "鸟群", 130, -330);
        var tan = b.Picture(bird, "tan", Looks.Badge(50, 40, "鸟", Palette.Sea), 0, 0, 50, 40, shown: false).Object;
        tan.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FloatAway }).AddClip(Clips.FloatUp(160, 2));
        var visitor = room.Add<tanchu>();
        visitor.tan = tan;
        visitor.ObjParent = birds;

        var chime = room.Add<shen1>();
        chime.chufa = b.Sound(c, "shen1.chufa", SoundNames.Cue, 0.4f);
        b.Control(c, "shen1.chufayin", Looks.Badge(44, 70, "铃", Palette.Lilac), 240, -400, 44, 70, true, chime.chufayin);

        BuildLamp(room);
        BuildCabinet(room);
        BuildBowl(room);
    }

    /// <summary>The dim of a room whose light is off; above the room and showcase, below the buttons.</summary>
    public static void BuildDusk(RoomParts room)
    {
        var lamp = room.Logic.GetComponent<dkaideng>()!;
        lamp.yanchen = room.B.Picture(room.Canvas, "yanchen", Looks.Fill(540, 800, Palette.Dusk.WithAlpha(70)), 0, -80, 540, 800);
        room.Logic.GetComponent<guang>()!.yanchen = lamp.yanchen;
    }

    private static void BuildLamp(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var lamp = room.Add<dkaideng>();
        lamp.guangxian = b.Picture(c, "guangxian", new Look("光", new Shape.Ellipse(0, 0, 260, 330, Palette.Glow.WithAlpha(80))),
            -170, -200, 520, 660, shown: false);
        // In a new game neither switch is shown, so the lamp itself turns the light on.
        b.Control(c, "dkaideng.kai", Looks.Badge(100, 90, "灯", Palette.Butter), -170, -390, 100, 90, true, lamp.kai);
        lamp.anniu1 = b.Control(c, "anniu1", Looks.Badge(56, 56, "关", Palette.Paper), -240, -250, 56, 56, false, lamp.guan)
            .Object.GetWidget<Image>()!;
        lamp.anniu2 = b.Control(c, "anniu2", Looks.Badge(56, 56, "开", Palette.Paper), -240, -250, 56, 56, false, lamp.kai)
            .Object.GetWidget<Image>()!;

        var restore = room.Add<guang>();
        restore.guangxian = lamp.guangxian;
        restore.anniu1 = lamp.anniu1;
        restore.anniu2 = lamp.anniu2;
    }

    private static void BuildCabinet(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        b.Picture(c, "柜子", Looks.Plate(150, 230, Palette.WoodDark), -185, -90, 150, 230);
        var sound = room.Add<guiziyin>();
        sound.guizi = b.Sound(c, "guizi", SoundNames.Cabinet, 0.6f);

        var door = b.Control(c, "kaiguizi.dongdong", Looks.Plate(130, 200, Palette.Wood, "柜"), -185, -90, 130, 200, true).Object;
        var player = door.AddWidget(new AnimationPlayer());
        AddPlaceholderClip(player, "拉开柜子");
        AddPlaceholderClip(player, "返回柜子");
        var open = door.AddComponent<kaiguizi>();
        var close = door.AddComponent<guanguizi>();
        open.guizi = close.guizi = player;
        door.GetWidget<Button>()!.Bind(open.dongdong).Bind(sound.chufaguizi);
        b.Control(c, "guanguizi.dongdong", Looks.Badge(70, 40, "关上", Palette.Paper), -185, 45, 70, 40, true,
            close.dongdong, sound.chufaguizi);

        var (figure, figurePlayer) = Animated(room, "xing1.dongdong", Looks.Badge(70, 70, "喵", Palette.Peach), -185, -240, 70, 70, "性格动画1");
        var mood = figure.Object.AddComponent<xing1>();
        mood.xingge = figurePlayer;
        figure.Bind(mood.dongdong);
    }

    private static void BuildBowl(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var sound = room.Add<sheng>();
        sound.chufa = b.Sound(c, "sheng.chufa", SoundNames.Cue, 0.4f);
        var (bowl, bowlPlayer) = Animated(room, "shidonghua1.dongdong", Looks.Badge(100, 90, "鱼", Palette.Sea), 195, -110, 100, 90, "冒泡");
        var bubbling = bowl.Object.AddComponent<shidonghua1>();
        bubbling.animator = bowlPlayer;
        bowl.Bind(bubbling.dongdong).Bind(sound.chufayin);

        var bubbles = b.Node(c, "泡泡群", 195, -170);
        var bubble = b.Picture(b.Node(c, "泡泡架", 195, -170), "an", Looks.Badge(30, 30, "", Palette.Sea), 0, 0, 30, 30, shown: false).Object;
        bubble.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FloatAway }).AddClip(Clips.FloatUp(200, 1.6f));
        var blower = room.Add<an2>();
        blower.an = bubble;
        blower.ObjParent = bubbles;
        b.Control(c, "an2.anniuchuxiajn", Looks.Badge(90, 44, "吹泡泡", Palette.Mint), 195, -40, 90, 44, true, blower.anniuchuxiajn);
    }

    /// <summary>A control with an animation player of its own, for a trigger that sits on it.</summary>
    public static (Button, AnimationPlayer) Animated(RoomParts room, string name, Look look, float x, float y,
        float w, float h, string state)
    {
        var button = room.B.Control(room.Canvas, name, look, x, y, w, h, true);
        var player = button.Object.AddWidget(new AnimationPlayer());
        AddPlaceholderClip(player, state);
        return (button, player);
    }

    private static void AddPlaceholderClip(AnimationPlayer player, string state) =>
        player.AddClip(new AnimationClip(state, 0.6f, t => Pose.Rest with { Rotation = MathF.Sin(t * 20) * 6 * (1 - t / 0.6f) }));
}
