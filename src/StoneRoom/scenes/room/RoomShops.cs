using StoneRoom.Components;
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
    private static readonly float Footer = PanelArt.FooterY(PanelArt.ShopHeight);

    public static void Build(RoomParts room)
    {
        BuildStoneShop(room);
        BuildDecorationShop(room);
    }

    private static void BuildStoneShop(RoomParts room)
    {
        var b = room.B;
        var panel = SceneBuilder.CatchesTaps(b.Picture(room.Canvas, "石头店", PanelArt.StoneShop(), 0, PanelArt.PanelY, PanelArt.ShopWidth, PanelArt.ShopHeight, shown: false)).Object;
        room.StoneShop.panel = panel;
        b.Label(panel, "石头店说明", "买来的石头站到架子上，\n点它的「摆上」就站上展示台", 0, PanelArt.StripY, 400, 76, fontSize: UiArt.SmallestText);
        var forSale = panel.AddComponent<goumaiController>();
        var owned = panel.AddComponent<qingkongController>();
        for (var k = 1; k <= 9; k++)
        {
            var at = PanelArt.ShopButton(k, 9);
            var buy = Wire.Operation(room.Hearts, "mai" + k);
            var an = b.Control(panel, "an" + k, UiArt.BuyButton(Prices.OfStone(k), Currency.Hearts), at.X, at.Y, 100, 40, k != 1, buy)
                .Object.GetWidget<Image>()!;
            var biao = b.Picture(panel, "biao" + k, UiArt.OwnedMark(), at.X, at.Y, 92, 34, shown: k == 1);
            Wire.Set(room.Hearts, "an" + k, an);
            Wire.Set(forSale, "an" + k, an);
            Wire.Set(room.Hearts, "biao" + k, biao);
            Wire.Set(owned, "biao" + k, biao);
        }
        b.Answer(b.Control(panel, "PanelSwitch.Close", UiArt.ButtonPlate(140, 50, Palette.Rose, "关闭"), 0, Footer, 140, 50, true, room.StoneShop.Close), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(panel);
    }

    private static void BuildDecorationShop(RoomParts room)
    {
        var b = room.B;
        var scrolls = room.Scrolls;
        var panel = SceneBuilder.CatchesTaps(b.Picture(room.Canvas, "装饰店", PanelArt.DecorationShop(), 0, PanelArt.PanelY, PanelArt.ShopWidth, PanelArt.ShopHeight, shown: false)).Object;
        room.DecorationShop.panel = panel;
        var forSale = panel.AddComponent<maidaojuController>();
        var owned = panel.AddComponent<huandaojuController>();
        // The strip: the stone that "戴上" dresses, wearing what it wears (the hat to try on too), and its name.
        room.Mirror(panel, "戴的石头", -160, PanelArt.StripY + 4, slots: 1, pitch: 0, scale: 0.5f);
        var wearer = panel.AddComponent<WearerLine>();
        wearer.stones = room.Stones[1..];
        wearer.names = room.PlateNames[1..];
        wearer.text = b.Label(panel, "戴的石头说明", "", 58, PanelArt.StripY, 330, 76, fontSize: UiArt.SmallestText, align: TextAlign.Left);
        var worn = panel.AddComponent<WornMarks>();
        worn.stones = room.Stones[1..];
        worn.decorations = room.Decorations();
        worn.marks = new SceneObject[12];
        for (var k = 1; k <= 12; k++)
        {
            var at = PanelArt.ShopButton(k, 12);
            var buy = Wire.Operation(scrolls, "mai" + k);
            var wear = Wire.Operation(scrolls, "genghuan" + k);
            var a = b.Control(panel, "a" + k, UiArt.BuyButton(Prices.OfDecoration(k), Currency.Scrolls), at.X, at.Y, 100, 40, true, buy)
                .Object.GetWidget<Image>()!;
            // Once bought, the owned mark is itself the control that puts the decoration on the stone on show.
            var bia = b.Control(panel, "bia" + k, UiArt.ButtonPlate(92, 36, Palette.Mint, "戴上"), at.X, at.Y, 92, 36, false, wear)
                .Object.GetWidget<Image>()!;
            // The decoration the stone on show wears says so over its "戴上"; a tap still goes to the button.
            worn.marks[k - 1] = b.Picture(bia.Object, "戴着" + k, UiArt.WornMark(), 0, 0, 92, 36, shown: false).Object;
            Wire.Set(scrolls, "a" + k, a);
            Wire.Set(forSale, "a" + k, a);
            Wire.Set(scrolls, "bia" + k, bia);
            Wire.Set(owned, "bia" + k, bia);
        }
        b.Control(panel, "juan.zengjia", UiArt.ButtonPlate(170, 50, Palette.Butter, "试戴小帽子"), -95, Footer, 170, 50, true, scrolls.zengjia);
        b.Answer(b.Control(panel, "PanelSwitch.Close#2", UiArt.ButtonPlate(140, 50, Palette.Rose, "关闭"), 95, Footer, 140, 50, true, room.DecorationShop.Close), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(panel);
    }
}
