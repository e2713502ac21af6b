using StoneRoom.Platform;
using StoneRoom.Interactions;
using StoneRoom.Scenes.Art;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>The purses along the top, the panel buttons along the bottom, and the notices that pop up over
/// everything.</summary>
internal static class RoomHud
{
    public static void Build(RoomParts room)
    {
        var b = room.B;
        var c = room.Canvas;
        var hearts = room.Hearts;
        var scrolls = room.Scrolls;
        b.Picture(c, "顶栏", Looks.Plate(540, 74, Palette.Paper.WithAlpha(220)), 0, -443, 540, 74);

        var heartIcon = b.Picture(c, "心", Looks.Badge(44, 44, "心", Palette.Rose), -225, -443, 44, 44).Object;
        var pop = heartIcon.AddWidget(new AnimationPlayer());
        pop.AddClip(new AnimationClip("一个心", 0.5f, t => Pose.Rest with { Scale = System.Numerics.Vector2.One * (1 + 0.4f * MathF.Sin(MathF.PI * t / 0.5f)) }));
        room.HeartPop = heartIcon.AddComponent<xindong>();
        room.HeartPop.xindonghua = pop;
        hearts.xinText = b.Label(c, "xinText", "0", -150, -443, 100, 44, fontSize: 30, align: TextAlign.Left);
        hearts.xindonghua = Floater(b, c, "qianbi.xindonghua", Looks.Badge(44, 44, "心", Palette.Rose), -225, -443, shown: false);
        hearts.ObjParent = b.Node(c, "qianbi.ObjParent", 60, 330);

        b.Picture(c, "卷", Looks.Badge(44, 44, "卷", Palette.Butter), -20, -443, 44, 44);
        scrolls.juanziText = b.Label(c, "juanziText", "0", 55, -443, 100, 44, fontSize: 30, align: TextAlign.Left);
        scrolls.xindonghua = Floater(b, c, "juan.xindonghua", Looks.Badge(44, 44, "卷", Palette.Butter), -20, -443, shown: true);
        scrolls.ObjParent = b.Node(c, "juan.ObjParent", 120, 330);

        hearts.audioSource = b.Sound(c, "qianbi.audioSource", SoundNames.Purchase, 0.7f);
        scrolls.audioSource = b.Sound(c, "juan.audioSource", SoundNames.Purchase, 0.7f);
        scrolls.audioSource1 = b.Sound(c, "juan.audioSource1", SoundNames.Fit, 0.6f);

        b.Picture(c, "底栏", Looks.Plate(540, 90, Palette.Paper.WithAlpha(220)), 0, 435, 540, 90);
        (string Label, PanelSwitch Switch)[] bar =
            [("石头店", room.StoneShop), ("装饰店", room.DecorationShop), ("小任务", room.Tasks), ("取名", room.Naming)];
        for (var i = 0; i < bar.Length; i++)
            b.Control(c, i == 0 ? "PanelSwitch.Open" : $"PanelSwitch.Open#{i + 1}", Looks.Button(112, 64, bar[i].Label),
                -195 + 130 * i, 435, 112, 64, true, bar[i].Switch.Open);
    }

    public static void BuildNotices(RoomParts room)
    {
        var b = room.B;
        var notices = b.Node(room.Canvas, "提示", 0, 0);
        room.Hearts.shibai = Notice(b, notices, "qianbi.shibai", "心不够哦……", Palette.Rose);
        room.Scrolls.shibai = Notice(b, notices, "juan.shibai", "卷子不够哦……", Palette.Rose);
        room.Hearts.huodeshitou = Notice(b, notices, "huodeshitou", "获得一块新石头！", Palette.Success);
        room.Scrolls.goumaichenggong = Notice(b, notices, "goumaichenggong", "购买成功！", Palette.Success);

        var privacy = b.Picture(notices, "yinsi1", Looks.Panel(440, 320, "隐私说明"), 0, -60, 440, 320);
        b.Label(privacy.Object, "隐私内容", "你的名字和进度只存在这台电脑上，\n不会发送到任何地方。", 0, -10, 400, 120, fontSize: 24);
        var closer = notices.AddComponent<yinsixiangguan>();
        closer.yinsi1 = privacy;
        notices.AddComponent<yinsi>().yinsi1 = privacy;
        b.Control(privacy.Object, "yinsixiangguan.guan", Looks.Button(160, 56, "知道了"), 0, 110, 160, 56, true, closer.guan);
    }

    /// <summary>A template copied at each earning: the copy floats up and fades, the template stays put.</summary>
    private static SceneObject Floater(SceneBuilder b, SceneObject parent, string name, Look look, float x, float y, bool shown)
    {
        var obj = b.Picture(parent, name, look, x, y, 44, 44, shown).Object;
        obj.AddWidget(new AnimationPlayer { PlayOnCopy = Clips.FloatAway }).AddClip(Clips.FloatUp());
        return obj;
    }

    private static Image Notice(SceneBuilder b, SceneObject parent, string name, string text, Rgba colour)
    {
        var notice = b.Picture(parent, name, Looks.Badge(320, 90, text, colour), 0, -200, 320, 90, shown: false);
        notice.Object.AddComponent<AutoHide>();
        return notice;
    }
}
