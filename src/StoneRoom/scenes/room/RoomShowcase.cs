using StoneRoom.Names;
using StoneRoom.Components;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>
/// The showcase with the nine stones (one on show) and the twelve decorations drawn on each, the name plates
/// under it, and the storage shelf where owned stones stand, each with its switch control.
/// </summary>
internal static class RoomShowcase
{
    /// <summary>The showcase on the floor, low enough under the shelf that nothing a stone wears on it reaches the shelf.</summary>
    private const float ShowcaseX = -40, ShowcaseY = 220;

    /// <summary>The name plates' row, under the showcase, above the bottom bar.</summary>
    private const float PlateY = 372;

    /// <summary>The shelf, under the window.</summary>
    private static readonly System.Numerics.Vector2 ShelfAt = new(-110, RoomArt.SillTop + 14 + RoomArt.ShelfSize.Y * RoomArt.ShelfOnCanvas / 2);

    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var stoneRestore = room.Add<shiController>();
        var shelfRestore = room.Add<cangkushishiController>();
        var switchRestore = room.Add<huanshiController>();

        var shelf = b.Picture(c, "储物架", RoomArt.Shelf(), ShelfAt.X, ShelfAt.Y, RoomArt.ShelfSize.X, RoomArt.ShelfSize.Y).Object;
        shelf.Scale = new(RoomArt.ShelfOnCanvas, RoomArt.ShelfOnCanvas);
        var marks = room.ShelfMarks = room.Add<ShelfMarks>();
        var hops = new List<Button>();
        marks.stored = new Image[9];
        marks.switches = new Image[9];
        for (var k = 1; k <= 9; k++)
        {
            var slot = RoomArt.ShelfSlot(k);
            var stored = marks.stored[k - 1] = b.Picture(shelf, "cangkushi" + k, Looks.Stone(k), slot.X, slot.Y, StoneArt.Size.X, StoneArt.Size.Y, shown: k == 1);
            stored.Object.Scale = new(RoomArt.ShelfScale, RoomArt.ShelfScale);
            Wire.Set(room.Hearts, "cangkushi" + k, stored);
            Wire.Set(shelfRestore, "cangkushi" + k, stored);

            // The switch covers its stone's place in the storage: tapping an owned stone puts it on show, and a
            // stone that is not owned shows no switch. What it says is written over the room (BuildWords).
            // Putting a stone on show makes no sound of its own: the stone answers by hopping onto the showcase.
            var toShow = Wire.Operation(room.Hearts, "zhanshishi" + k);
            var sw = b.Control(stored.Object, "huan" + k, Looks.Nothing, 0, PropArt.ShelfTargetY,
                PropArt.ShelfTarget.X, PropArt.ShelfTarget.Y, k != 1, toShow);
            hops.Add(sw);
            var switchImage = marks.switches[k - 1] = sw.Object.GetWidget<Image>()!;
            Wire.Set(room.Hearts, "huan" + k, switchImage);
            Wire.Set(switchRestore, "huan" + k, switchImage);
        }

        b.Picture(c, "展示台", RoomArt.Showcase(), ShowcaseX, ShowcaseY, 230, 130);
        var onShow = new System.Numerics.Vector2(ShowcaseX, ShowcaseY) + RoomArt.StoneOnShowcase;
        var showcase = b.Node(c, "展示石头", onShow.X, onShow.Y, StoneArt.Size.X, StoneArt.Size.Y);
        var motion = showcase.AddWidget(new AnimationPlayer { PlayOnLoad = Motions.Idle });
        motion.AddClip(Motions.IdleBob()).AddClip(Motions.Hop());
        room.PebbleWobble = showcase.AddComponent<shidonghua>();
        room.PebbleWobble.animator = motion;
        foreach (var sw in hops)
            sw.Bind(room.PebbleWobble.dongdong);
        room.PebbleSound = room.Add<shitousheng>();
        room.PebbleSound.shi = b.Sound(c, "shitousheng.shi", SoundNames.Pebble, 0.3f);

        for (var s = 1; s <= 9; s++)
        {
            var stone = b.Picture(showcase, "shi" + s, Looks.Stone(s), 0, 0, StoneArt.Size.X, StoneArt.Size.Y, shown: s == 1);
            room.Stones[s] = stone;
            foreach (var target in new Component[] { room.Hearts, room.Scrolls, stoneRestore })
                Wire.Set(target, "shi" + s, stone);
            for (var d = 1; d <= 12; d++)
            {
                var name = Wire.DecorationName(s, d);
                var deco = b.Picture(stone.Object, name, Looks.Worn(s, d), 0, 0, StoneArt.Size.X, StoneArt.Size.Y, shown: false);
                Wire.Set(room.Scrolls, name, deco);
            }
        }
        WireDecorationRestores(room);
        showcase.AddComponent<ShowcaseLayout>().stones = room.Stones[1..];
        marks.stones = room.Stones[1..];

        // Tapping the stone on show: a lucky heart now and then, a rarer scroll, a hop and a click.
        b.Control(c, "qianbi.zengjia", Looks.Nothing, onShow.X, onShow.Y, 170, 150, true,
            room.Hearts.zengjia, room.Scrolls.zeng, room.PebbleWobble.dongdong, room.PebbleSound.kaisheng);
    }

    /// <summary>What the shelf and the showcase say, over the room's light and dusk: on each stone in the
    /// storage its switch's "摆上", or "展示中" while it stands on the showcase; the name plates under the
    /// showcase and "挂牌".</summary>
    public static void BuildWords(RoomParts room)
    {
        var b = room.B;
        var words = room.Words;
        var marks = room.ShelfMarks;
        marks.marks = new SceneObject[9];
        marks.words = new SceneObject[9];
        // The shelf's places again, in the same spots, carrying only words.
        var shelf = b.Node(words, "储物架文字", ShelfAt.X, ShelfAt.Y);
        shelf.Scale = new(RoomArt.ShelfOnCanvas, RoomArt.ShelfOnCanvas);
        for (var k = 1; k <= 9; k++)
        {
            var slot = RoomArt.ShelfSlot(k);
            var place = b.Node(shelf, "储物架文字" + k, slot.X, slot.Y);
            place.Scale = new(RoomArt.ShelfScale, RoomArt.ShelfScale);
            var (word, mark) = (PropArt.ShelfPill("摆上"), PropArt.ShelfPill("展示中"));
            marks.words[k - 1] = b.Picture(place, "摆上" + k, PropArt.ShowHint(), 0, PropArt.ShelfWordY, word.X, word.Y, shown: false).Object;
            marks.marks[k - 1] = b.Picture(place, "展示中" + k, PropArt.OnShowMark(), 0, PropArt.ShelfWordY, mark.X, mark.Y, shown: false).Object;
        }

        var plateRestore = room.Add<wenController>();
        var plates = room.Add<shimingzi1>();
        for (var s = 1; s <= 9; s++)
            Wire.Set(plates, "shi" + s, room.Stones[s]);
        // The plates hang on one hook, which swings as a name is hung: "挂牌" makes no sound of its own.
        var hook = b.Node(words, "名牌", ShowcaseX, PlateY);
        var swing = hook.AddComponent<Nudge>();
        swing.player = hook.AddWidget(new AnimationPlayer()).AddClip(Motions.Swing());
        swing.state = Motions.PlateSwing;
        for (var k = 1; k <= 9; k++)
        {
            var plate = room.Plates[k] = b.Picture(hook, "wen" + k, UiArt.NamePlate(), 0, 0, 200, 50);
            Wire.Set(plateRestore, "wen" + k, plate);
            Wire.Set(plates, "wen" + k, plate);
            room.PlateNames[k] = b.Label(plate.Object, "Text" + k, "", 0, 0, 180, 40, fontSize: 26);
        }
        room.HangPlate = b.Control(words, "shimingzi1.mingzi", UiArt.ButtonPlate(76, 40, Palette.Butter, "挂牌"), 110, PlateY, 76, 40, true, plates.mingzi, swing.Play)
            .Object.GetWidget<Image>()!;
    }

    private static void WireDecorationRestores(RoomParts room)
    {
        Component[] restores =
        [
            room.Add<zhuang1>(), room.Add<zhuang2>(), room.Add<zhuang3>(), room.Add<zhuang4>(), room.Add<zhuang5>(),
            room.Add<zhuang6>(), room.Add<zhuang7>(), room.Add<zhuang8>(), room.Add<zhuang9>(),
        ];
        for (var s = 1; s <= 9; s++)
            for (var d = 1; d <= 12; d++)
            {
                var name = Wire.DecorationName(s, d);
                var image = (Image)Wire.Get(room.Scrolls, name)!;
                Wire.Set(restores[s - 1], name, image);
            }
    }
}
