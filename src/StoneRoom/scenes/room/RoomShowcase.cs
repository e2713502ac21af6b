using StoneRoom.Names;
using StoneRoom.Platform;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>
/// The showcase with the nine stones (one on show) and the twelve decorations drawn on each, the name plates
/// under it, and the storage shelf where owned stones stand, each with its switch control.
/// </summary>
internal static class RoomShowcase
{
    private const float ShelfScale = 0.5f;

    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var stoneRestore = room.Add<shiController>();
        var plateRestore = room.Add<wenController>();
        var shelfRestore = room.Add<cangkushishiController>();
        var switchRestore = room.Add<huanshiController>();
        var plates = room.Add<shimingzi1>();

        b.Picture(c, "展示台", Looks.Plate(250, 56, Palette.WoodLight), 0, 30, 250, 56);
        var showcase = b.Node(c, "展示石头", 0, -40, 150, 130);
        var wobble = showcase.AddWidget(new AnimationPlayer());
        wobble.AddClip(new AnimationClip("卵石动作", 0.6f, t => Pose.Rest with { Rotation = MathF.Sin(t * 20) * 6 * (1 - t / 0.6f) }));
        room.PebbleWobble = showcase.AddComponent<shidonghua>();
        room.PebbleWobble.animator = wobble;
        room.PebbleSound = room.Add<shitousheng>();
        room.PebbleSound.shi = b.Sound(c, "shitousheng.shi", SoundNames.Pebble, 0.3f);

        for (var s = 1; s <= 9; s++)
        {
            var stone = b.Picture(showcase, "shi" + s, Looks.Stone(s), 0, 0, 150, 130, shown: s == 1);
            room.Stones[s] = stone;
            foreach (var target in new Component[] { room.Hearts, room.Scrolls, stoneRestore, plates })
                Wire.Set(target, "shi" + s, stone);
            for (var d = 1; d <= 12; d++)
            {
                var name = Wire.DecorationName(s, d);
                var deco = b.Picture(stone.Object, name, Looks.Worn(s, d), 0, 0, 150, 130, shown: false);
                Wire.Set(room.Scrolls, name, deco);
            }
        }
        WireDecorationRestores(room);

        // Tapping the stone on show: a lucky heart now and then, a rarer scroll, a wobble and a click.
        b.Control(c, "qianbi.zengjia", Looks.Nothing, 0, -40, 170, 150, true,
            room.Hearts.zengjia, room.Scrolls.zeng, room.PebbleWobble.dongdong, room.PebbleSound.kaisheng);

        for (var k = 1; k <= 9; k++)
        {
            var plate = b.Picture(c, "wen" + k, Looks.Plate(210, 46, Palette.Paper), 0, 95, 210, 46);
            Wire.Set(plateRestore, "wen" + k, plate);
            Wire.Set(plates, "wen" + k, plate);
            room.PlateNames[k] = b.Label(plate.Object, "Text" + k, "", 0, 0, 200, 40, fontSize: 24);
        }
        b.Control(c, "shimingzi1.mingzi", Looks.Badge(80, 46, "挂牌", Palette.Butter), 165, 95, 80, 46, true, plates.mingzi);

        b.Picture(c, "储物架", Looks.Plate(510, 240, Palette.Wood), 0, 255, 510, 240);
        for (var k = 1; k <= 9; k++)
        {
            var (x, y) = k <= 5 ? (-200 + 100 * (k - 1), 205f) : (-150 + 100 * (k - 6), 305f);
            var stored = b.Picture(c, "cangkushi" + k, Looks.Stone(k), x, y, 150, 130, shown: k == 1);
            stored.Object.Scale = new(ShelfScale, ShelfScale);
            Wire.Set(room.Hearts, "cangkushi" + k, stored);
            Wire.Set(shelfRestore, "cangkushi" + k, stored);

            // The switch sits on its stone in the storage, so a stone that is not owned shows no switch.
            var toShow = typeof(Shop.qianbi).GetMethod("zhanshishi" + k)!.CreateDelegate<Action>(room.Hearts);
            var sw = b.Control(stored.Object, "huan" + k, Looks.Badge(100, 44, "摆上", Palette.Mint), 0, 100, 100, 44, k != 1, toShow);
            sw.Object.Scale = new(1 / ShelfScale, 1 / ShelfScale);
            var switchImage = sw.Object.GetWidget<Image>()!;
            Wire.Set(room.Hearts, "huan" + k, switchImage);
            Wire.Set(switchRestore, "huan" + k, switchImage);
        }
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
                var image = (Image)typeof(Shop.juan).GetField(name)!.GetValue(room.Scrolls)!;
                Wire.Set(restores[s - 1], name, image);
            }
    }
}
