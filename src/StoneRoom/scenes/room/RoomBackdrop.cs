using StoneRoom.Interactions;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>The room around the showcase: wall, window and floor, the cabinet, the lamp with its light and
/// dusk, and the little things that answer a tap.</summary>
internal static class RoomBackdrop
{
    private const float CabinetScale = 0.7f;

    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        b.Picture(c, "背景", RoomArt.Background(), 0, 0, 540, 960);

        var (valance, valancePlayer) = Animated(room, "lakai.dongdong", PropArt.Valance(), -118, -372, 200, 50, Motions.Pull());
        var pull = valance.Object.AddComponent<lakai>();
        pull.animator = valancePlayer;
        b.Answer(valance.Bind(pull.dongdong), SoundNames.Swish);

        var bird = b.Node(c, "窗台", -50, RoomArt.SillTop - 22);
        var tan = b.Picture(bird, "tan", PropArt.Bird(), 0, 0, 56, 48, shown: false).Object;
        // Each minute's bird stays in the room once it has flown out of sight, hidden.
        tan.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FloatAway, AfterCopyPlays = CopyFate.Hides }).AddClip(Clips.FloatUp(260, 2.4f));
        var visitor = room.Add<tanchu>();
        visitor.tan = tan;
        visitor.ObjParent = b.Node(c, "鸟飞走", -50, RoomArt.SillTop - 22);

        var chime = room.Add<shen1>();
        chime.chufa = b.Sound(c, "shen1.chufa", SoundNames.Cue, 0.4f);
        // Inside the canvas, with room for the keys' ring round it.
        b.Control(c, "shen1.chufayin", PropArt.WindChime(), 238, -250, 50, 90, true, chime.chufayin);

        var (painting, paintingPlayer) = Animated(room, "juanzi.dongdong", PropArt.Painting(), 74, -160, 80, 130, Motions.Unroll());
        var unroll = painting.Object.AddComponent<juanzi>();
        unroll.animator = paintingPlayer;
        b.Answer(painting.Bind(unroll.dongdong), SoundNames.Unroll);

        BuildCabinet(room);
        BuildBowl(room);
    }

    /// <summary>The lamp, its pool of light, the dusk of a room whose light is off, and the two switches:
    /// above the room and showcase, below the purses and panels.</summary>
    public static void BuildLight(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var lamp = room.Add<dkaideng>();
        // In a new game neither switch is shown, so the lamp itself turns the light on.
        b.Answer(b.Control(c, "dkaideng.kai", FurnitureArt.Lamp(), 150, -380, 120, 200, true, lamp.kai), SoundNames.Switch);
        lamp.guangxian = b.Picture(c, "guangxian", FurnitureArt.Glow(), 150, -328, 520, 600, shown: false);
        lamp.yanchen = room.Dusk = b.Picture(c, "yanchen", FurnitureArt.Dim(), 0, 0, 540, 960);
        lamp.anniu1 = Switch(b, c, "anniu1", FurnitureArt.SwitchOn(), lamp.guan);
        lamp.anniu2 = Switch(b, c, "anniu2", FurnitureArt.SwitchOff(), lamp.kai);
        room.LightSwitches = [lamp.anniu1, lamp.anniu2];

        var restore = room.Add<guang>();
        restore.guangxian = lamp.guangxian;
        restore.yanchen = lamp.yanchen;
        restore.anniu1 = lamp.anniu1;
        restore.anniu2 = lamp.anniu2;
    }

    private static Image Switch(SceneBuilder b, SceneObject c, string name, Look look, Action press)
    {
        var control = b.Answer(b.Control(c, name, look, 225, -440, 72, 72, false, press), SoundNames.Switch);
        control.Object.Scale = new(0.8f, 0.8f);
        return control.Object.GetWidget<Image>()!;
    }

    private static void BuildCabinet(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var cabinet = b.Picture(c, "柜子", FurnitureArt.CabinetBody(), 160, 110, 210, 290).Object;
        cabinet.Scale = new(CabinetScale, CabinetScale);

        var (figure, figurePlayer) = Animated(room, "xing1.dongdong", StoryArt.Visitor(), 0, 20, 150, 210, Motions.Wiggle(), cabinet);
        figure.Object.Scale = new(0.6f, 0.6f);
        var mood = figure.Object.AddComponent<xing1>();
        mood.xingge = figurePlayer;
        room.B.Answer(figure.Bind(mood.dongdong), SoundNames.Boing);

        var sound = room.Add<guiziyin>();
        sound.guizi = b.Sound(c, "guizi", SoundNames.Cabinet, 0.6f);
        // As loud as the other answers to a tap, under the purchase's chime.
        sound.guizi.Volume = 0.7f;
        var left = Door(b, cabinet, "kaiguizi.dongdong", FurnitureArt.CabinetDoorLeft(), -1);
        var right = Door(b, cabinet, "kaiguizi.dongdong#2", FurnitureArt.CabinetDoorRight(), +1);
        // "关柜门" is there only while the doors stand open: opening shows it, closing puts it away.
        var closer = room.CabinetCloser = room.Add<PanelSwitch>();
        foreach (var door in new[] { left, right })
            door.Button.Bind(left.Open.dongdong).Bind(right.Open.dongdong).Bind(sound.chufaguizi).Bind(closer.Open);
        room.CloseCabinet = [left.Close.dongdong, right.Close.dongdong, sound.chufaguizi, closer.Close];
    }

    /// <summary>The room's controls that say something, over its light and dusk: "吹泡泡" beside the bowl on
    /// the wall, clear of the bowl and of the cabinet's top, and "关柜门" below the cabinet.</summary>
    public static void BuildWords(RoomParts room)
    {
        var b = room.B;
        b.Answer(b.Control(room.Words, "an2.anniuchuxiajn", UiArt.ButtonPlate(104, 44, Palette.Sea, "吹泡泡"), 100, -30, 104, 44, true, room.Bubbles.anniuchuxiajn), SoundNames.Blow);
        room.CabinetCloser.panel = b.Control(room.Words, "guanguizi.dongdong", UiArt.ButtonPlate(104, 44, Palette.Mint, "关柜门"), 160, 234, 104, 44, false,
            room.CloseCabinet).Object;
    }

    /// <summary>One cabinet door: its own animation player, opened and closed by the two triggers on it. The
    /// two shut doors answer across the crack between them, so that nothing inside is reached through it.</summary>
    private static (Button Button, kaiguizi Open, guanguizi Close) Door(SceneBuilder b, SceneObject cabinet, string name, Look look, int hinge)
    {
        var reach = 2 * (FurnitureArt.CabinetDoorOffset + 1);
        var button = b.Control(cabinet, name, look, hinge * FurnitureArt.CabinetDoorOffset, 0, reach, 216, true);
        var player = button.Object.AddWidget(new AnimationPlayer());
        player.AddClip(Motions.OpenDoor(hinge)).AddClip(Motions.CloseDoor(hinge));
        var open = button.Object.AddComponent<kaiguizi>();
        var close = button.Object.AddComponent<guanguizi>();
        open.guizi = close.guizi = player;
        return (button, open, close);
    }

    private static void BuildBowl(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var sound = room.Add<sheng>();
        sound.chufa = b.Sound(c, "sheng.chufa", SoundNames.Cue, 0.4f);
        var bowl = b.Control(c, "shidonghua1.dongdong", PropArt.FishBowl(), 200, -35, 90, 80, true);
        // The bubbles are their own object, so rising and fading moves them and not the bowl; once started
        // they keep rising.
        var rising = b.Picture(bowl.Object, "冒泡", PropArt.Bubble(), 8, -30, 40, 40).Object;
        rising.Scale = new(0.6f, 0.6f);
        var bubblesPlayer = rising.AddWidget(new AnimationPlayer()).AddClip(Motions.Bubbles());
        var bubbling = rising.AddComponent<shidonghua1>();
        bubbling.animator = bubblesPlayer;
        bowl.Bind(bubbling.dongdong).Bind(sound.chufayin);

        var bubble = b.Picture(b.Node(c, "泡泡架", 200, -80), "an", PropArt.Bubble(), 0, 0, 40, 40, shown: false).Object;
        // So does each bubble blown, once it has risen out of sight.
        bubble.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FloatAway, AfterCopyPlays = CopyFate.Hides }).AddClip(Clips.FloatUp(220, 1.8f));
        var blower = room.Bubbles = room.Add<an2>();
        blower.an = bubble;
        blower.ObjParent = b.Node(c, "泡泡群", 200, -80);
    }

    /// <summary>A control with an animation player of its own, for a trigger that sits on it.</summary>
    private static (Button, AnimationPlayer) Animated(RoomParts room, string name, Look look, float x, float y,
        float w, float h, AnimationClip clip, SceneObject? parent = null)
    {
        var button = room.B.Control(parent ?? room.Canvas, name, look, x, y, w, h, true);
        var player = button.Object.AddWidget(new AnimationPlayer());
        player.AddClip(clip);
        return (button, player);
    }
}
