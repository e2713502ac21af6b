using StoneRoom.Components;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.Shop;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>The purses along the top, the panel buttons along the bottom, and the notices that pop up over
/// everything.</summary>
internal static class RoomHud
{
    public const float BarY = 440;

    /// <summary>The x of button <paramref name="i"/> (0 to 4) of the bottom bar.</summary>
    public static float BarX(int i) => -212 + 106 * i;

    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var hearts = room.Hearts;
        var scrolls = room.Scrolls;

        b.Picture(c, "心栏", UiArt.ButtonPlate(150, 50, Palette.Paper), -170, -440, 150, 50);
        var heartIcon = b.Picture(c, "心", UiArt.HeartIcon(), -218, -440, 44, 40).Object;
        var pop = heartIcon.AddWidget(new AnimationPlayer()).AddClip(Motions.Pop());
        room.HeartPop = heartIcon.AddComponent<xindong>();
        room.HeartPop.xindonghua = pop;
        hearts.xinText = b.Label(c, "xinText", "0", -140, -440, 90, 44, fontSize: 34, align: TextAlign.Left);
        // The template sits on the purse's icon: shown from the first earning on, it looks the same; each copy
        // appears beside the stone on show and floats away.
        hearts.xindonghua = Floater(b, c, "qianbi.xindonghua", UiArt.HeartIcon(), -218, -440, shown: false, Motions.FloatingHeart());
        hearts.ObjParent = b.Node(c, "qianbi.ObjParent", 88, 610);

        b.Picture(c, "卷栏", UiArt.ButtonPlate(150, 50, Palette.Paper), 0, -440, 150, 50);
        scrolls.juanziText = b.Label(c, "juanziText", "0", 30, -440, 90, 44, fontSize: 34, align: TextAlign.Left);
        scrolls.xindonghua = Floater(b, c, "juan.xindonghua", UiArt.ScrollIcon(), -48, -440, shown: true, Motions.FloatingScroll());
        scrolls.ObjParent = b.Node(c, "juan.ObjParent", 98, 610);

        hearts.audioSource = b.Sound(c, "qianbi.audioSource", SoundNames.Purchase, 0.7f);
        scrolls.audioSource = b.Sound(c, "juan.audioSource", SoundNames.Purchase, 0.7f);
        scrolls.audioSource1 = b.Sound(c, "juan.audioSource1", SoundNames.Fit, 0.6f);

        (string Label, Rgba Colour, PanelSwitch Switch)[] bar =
        [
            ("石头店", Palette.Rose, room.StoneShop), ("装饰店", Palette.Mint, room.DecorationShop),
            ("小任务", Palette.Butter, room.Tasks), ("取名", Palette.Peach, room.Naming),
        ];
        for (var i = 0; i < bar.Length; i++)
            b.Answer(b.Control(c, i == 0 ? "PanelSwitch.Open" : $"PanelSwitch.Open#{i + 1}", UiArt.ButtonPlate(96, 56, bar[i].Colour, bar[i].Label),
                BarX(i), BarY, 96, 56, true, bar[i].Switch.Open), SoundNames.Open);
        BuildHint(room, hearts.xinText, scrolls.juanziText);
    }

    /// <summary>The hint bubble for a new player, above the room and below the panels: on the wall over the
    /// window, under its valance and beside the lamp, where it covers no control and none of the showcase.</summary>
    private static void BuildHint(RoomParts room, TextLabel hearts, TextLabel scrolls)
    {
        const float width = 340;
        var b = room.B;
        var hints = room.Hints = room.Add<FirstSteps>();
        var bubble = b.Answer(b.Control(room.Canvas, "FirstSteps.Dismiss", UiArt.HintBubble(width), 0, 0, width, UiArt.HintHeight, false, hints.Dismiss), SoundNames.Close);
        hints.hint = bubble.Object;
        hints.text = b.Label(bubble.Object, "提示文字", "", 0, -16, width - 40, 70, fontSize: UiArt.SmallestText);
        hints.dusk = room.Dusk;
        hints.switches = room.LightSwitches;
        hints.plates = room.Plates[1..];
        hints.plateNames = room.PlateNames[1..];
        hints.hearts = hearts;
        hints.scrolls = scrolls;
        hints.at = new(-83, -284);
    }

    public static void BuildNotices(RoomParts room)
    {
        var b = room.B;
        var notices = b.Node(room.Canvas, "提示", 0, 0);
        room.Hearts.shibai = Notice(b, notices, "qianbi.shibai", UiArt.Failure(Currency.Hearts));
        room.Scrolls.shibai = Notice(b, notices, "juan.shibai", UiArt.Failure(Currency.Scrolls));
        room.Hearts.huodeshitou = Notice(b, notices, "huodeshitou", UiArt.StoneObtained());
        room.Scrolls.goumaichenggong = Notice(b, notices, "goumaichenggong", UiArt.PurchaseSuccess());
        Shortfall(room, room.Hearts.shibai, "an", 9, Prices.OfStone, room.Hearts.xinText, "颗心");
        Shortfall(room, room.Scrolls.shibai, "a", 12, Prices.OfDecoration, room.Scrolls.juanziText, "卷");

        var notes = notices.AddComponent<ShowcaseNotes>();
        notes.stones = room.Stones[1..];
        notes.plates = room.Plates[1..];
        notes.names = room.PlateNames[1..];
        notes.hang = room.HangPlate;
        notes.backOnShelf = Notice(b, notices, "回架子", UiArt.Note("huijiazi", "其他石头回架子上了", "展示台上只站它一块", happy: true));
        notes.noName = Notice(b, notices, "没有名字", UiArt.Note("meiyoumingzi", "它还没有名字", "先去「取名」给它起一个吧", happy: false));
        notices.AddComponent<NoticeBoard>().notices =
            [room.Hearts.shibai, room.Scrolls.shibai, room.Hearts.huodeshitou, room.Scrolls.goumaichenggong, notes.backOnShelf, notes.noName];

        var privacy = SceneBuilder.CatchesTaps(b.Picture(notices, "yinsi1", PanelArt.PrivacyCard(), 0, -40, 420, 520));
        var closer = notices.AddComponent<yinsixiangguan>();
        closer.yinsi1 = privacy;
        notices.AddComponent<yinsi>().yinsi1 = privacy;
        b.Answer(b.Control(privacy.Object, "yinsixiangguan.guan", UiArt.ButtonPlate(160, 54, Palette.Sea, "知道了"),
            PanelArt.PrivacyClose.X, PanelArt.PrivacyClose.Y, 160, 54, true, closer.guan), SoundNames.Close).AnswersEscape = true;
        room.Covers.Add(privacy.Object);
        room.Hints.covers = [.. room.Covers];
    }

    /// <summary>Writes on a refusal notice how much of <paramref name="unit"/> the buy button pressed lacked.</summary>
    private static void Shortfall(RoomParts room, Image refusal, string buy, int count, Func<int, int> price, TextLabel purse, string unit)
    {
        // On an object always shown, so that it listens from the room's start.
        var shortfall = room.Add<Shortfall>();
        shortfall.buys = [.. Enumerable.Range(1, count).Select(k => (Image)Wire.Get(buy == "an" ? room.Hearts : room.Scrolls, buy + k)!)];
        shortfall.prices = [.. Enumerable.Range(1, count).Select(price)];
        shortfall.purse = purse;
        shortfall.unit = unit;
        shortfall.text = room.B.Label(refusal.Object, refusal.Object.Name + ".还差", "", UiArt.NoticeSecondLine.X, UiArt.NoticeSecondLine.Y, 280, 32,
            fontSize: UiArt.SmallestText);
    }

    /// <summary>A template copied at each earning: the copy floats up, fades and is gone, the template stays put.</summary>
    private static SceneObject Floater(SceneBuilder b, SceneObject parent, string name, Look look, float x, float y, bool shown,
        AnimationClip flight)
    {
        var obj = b.Picture(parent, name, look, x, y, 50, 44, shown).Object;
        obj.AddWidget(new AnimationPlayer { PlayOnCopy = flight.Name, AfterCopyPlays = CopyFate.Goes }).AddClip(flight);
        return obj;
    }

    /// <summary>A notice that pops in each time it is shown and puts itself away after a moment; it covers the
    /// name of the shop it comes from and none of the shop's buttons.</summary>
    private static Image Notice(SceneBuilder b, SceneObject parent, string name, Look look)
    {
        var notice = b.Picture(parent, name, look, 0, PanelArt.NoticeY, 320, 90, shown: false);
        notice.Object.AddWidget(new AnimationPlayer()).AddClip(Motions.NoticeIn());
        notice.Object.AddComponent<AutoHide>();
        return notice;
    }
}
