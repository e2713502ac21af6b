using StoneRoom.Platform;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.Shop;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>The stone shop (nine stones for hearts) and the decoration shop (twelve decorations for
/// scrolls, each worn on the stone on show once owned). Their restore controllers sit on the panels, so they
/// restore when a panel is first opened.</summary>
internal static class RoomShops
{
    public static readonly int[] StonePrices = [0, 8, 8, 8, 8, 12, 12, 12, 12, 12];
    public static readonly int[] DecorationPrices = [0, 6, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];

    public static void Build(RoomParts room)
    {
        BuildStoneShop(room);
        BuildDecorationShop(room);
    }

    private static void BuildStoneShop(RoomParts room)
    {
        var b = room.B;
        var panel = b.Picture(room.Canvas, "石头店", Looks.Panel(500, 780, "石头店"), 0, -10, 500, 780, shown: false).Object;
        room.StoneShop.panel = panel;
        var forSale = panel.AddComponent<goumaiController>();
        var owned = panel.AddComponent<qingkongController>();
        for (var k = 1; k <= 9; k++)
        {
            var card = b.Picture(panel, "石头卡" + k, Looks.Card(150, 205), -160 + 160 * ((k - 1) % 3), -220 + 215 * ((k - 1) / 3), 150, 205).Object;
            b.Picture(card, "石头图" + k, Looks.Stone(k), 0, -45, 150, 130).Object.Scale = new(0.6f, 0.6f);
            b.Label(card, "石头名" + k, StoneArt.Nickname(k), 0, 22, 140, 30, fontSize: 22);
            var buy = typeof(qianbi).GetMethod("mai" + k)!.CreateDelegate<Action>(room.Hearts);
            var an = b.Control(card, "an" + k, Looks.Button(124, 46, $"{StonePrices[k]} 心 买下", 20), 0, 70, 124, 46, k != 1, buy);
            var biao = b.Picture(card, "biao" + k, Looks.Badge(124, 46, "已拥有", Palette.Success), 0, 70, 124, 46, shown: k == 1);
            var anImage = an.Object.GetWidget<Image>()!;
            foreach (var (target, field, value) in new (Component, string, Image)[]
                     { (room.Hearts, "an" + k, anImage), (forSale, "an" + k, anImage), (room.Hearts, "biao" + k, biao), (owned, "biao" + k, biao) })
                Wire.Set(target, field, value);
        }
        b.Control(panel, "PanelSwitch.Close", Looks.Plate(160, 56, Palette.Rose, "关闭"), 0, 345, 160, 56, true, room.StoneShop.Close);
    }

    private static void BuildDecorationShop(RoomParts room)
    {
        var b = room.B;
        var scrolls = room.Scrolls;
        var panel = b.Picture(room.Canvas, "装饰店", Looks.Panel(500, 780, "装饰店"), 0, -10, 500, 780, shown: false).Object;
        room.DecorationShop.panel = panel;
        var forSale = panel.AddComponent<maidaojuController>();
        var owned = panel.AddComponent<huandaojuController>();
        b.Label(panel, "装饰说明", "买下后点“戴上”，给展示中的石头戴上", 0, -325, 460, 30, fontSize: 20, color: Palette.WoodDark);
        for (var k = 1; k <= 12; k++)
        {
            var card = b.Picture(panel, "装饰卡" + k, Looks.Card(112, 176), -180 + 120 * ((k - 1) % 4), -205 + 185 * ((k - 1) / 4), 112, 176).Object;
            b.Picture(card, "装饰图" + k, Looks.Decoration(k), 0, -42, 80, 80);
            b.Label(card, "装饰名" + k, DecorationArt.Name(k), 0, 12, 108, 28, fontSize: 20);
            var buy = typeof(juan).GetMethod("mai" + k)!.CreateDelegate<Action>(scrolls);
            var wear = typeof(juan).GetMethod("genghuan" + k)!.CreateDelegate<Action>(scrolls);
            var a = b.Control(card, "a" + k, Looks.Button(100, 42, $"{DecorationPrices[k]} 卷 买", 19), 0, 56, 100, 42, true, buy);
            // The owned mark is itself the control that fits the decoration.
            var bia = b.Control(card, "bia" + k, Looks.Badge(100, 42, "戴上", Palette.Mint), 0, 56, 100, 42, false, wear);
            var aImage = a.Object.GetWidget<Image>()!;
            var biaImage = bia.Object.GetWidget<Image>()!;
            foreach (var (target, field, value) in new (Component, string, Image)[]
                     { (scrolls, "a" + k, aImage), (forSale, "a" + k, aImage), (scrolls, "bia" + k, biaImage), (owned, "bia" + k, biaImage) })
                Wire.Set(target, field, value);
        }
        b.Control(panel, "juan.zengjia", Looks.Button(180, 56, "试戴小帽子"), -110, 345, 180, 56, true, scrolls.zengjia);
        b.Control(panel, "PanelSwitch.Close#2", Looks.Plate(160, 56, Palette.Rose, "关闭"), 110, 345, 160, 56, true, room.DecorationShop.Close);
    }
}
