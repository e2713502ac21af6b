using StoneRoom.Flow;
using StoneRoom.Names;
using StoneRoom.Components;
using StoneRoom.Scenes.Behaviours;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>
/// "qianzi": the signature page. The player signs (the signature shows once editing ends and is not kept),
/// names the first two stones, and goes back to the room, at once or through a little "signed" card that
/// leads there by itself a second later.
/// </summary>
internal static class SignatureScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Signature);
        var c = b.Canvas;
        b.Picture(c, "背景", Looks.Fill(540, 960, Paint.Gradient(Palette.Cream, Palette.Peach)), 0, 0, 540, 960);
        b.Label(c, "标题", "签名页", 0, -420, 400, 60, fontSize: 40);
        var paper = b.Picture(c, "信纸", CoverArt.SignaturePaper(), 0, -90, 440, 560).Object;
        var page = b.Node(c, "签名", 0, 0);

        var sign = page.AddComponent<qianzi>();
        var line = CoverArt.SignatureLine;
        // The signature is written on the line where it was typed; once signed the field steps aside, and
        // tapping the signature brings it back to sign again.
        var signature = b.Node(paper, "签名处", line.X, line.Y, 320, 50);
        sign.qian = b.Label(signature, "qian", "", 0, 0, 320, 50, fontSize: 34, color: Palette.Deep(Palette.WoodDark, 0.4f));
        var resign = page.AddComponent<PanelSwitch>();
        b.Answer(signature.AddWidget(new Button()).Bind(resign.Open), SoundNames.Tap);
        sign.bei = b.Field(paper, "bei", Looks.Field(320, 50), "在这里签名", line.X, line.Y, 320, 50, characterLimit: 24);
        resign.panel = sign.bei.Object;
        page.AddComponent<SignedLine>().field = sign.bei;

        // What stone 1 was called when the page opened; on a first visit, a word that it has no name yet.
        var before = b.Node(c, "上次", 0, 222);
        b.Label(before, "上次提示", "进来时一号石头叫：", -60, 0, 240, 36, fontSize: UiArt.SmallestText, align: TextAlign.Right);
        var nameText = b.Label(before, "nameText", "", 130, 0, 140, 36, fontSize: UiArt.SmallestText, align: TextAlign.Left);
        page.AddComponent<xie>().nameText = nameText;
        var firstVisit = b.Label(c, "还没有名字", "一号石头还没有名字，在下面取一个吧", 0, 222, 460, 36, fontSize: UiArt.SmallestText, shown: false);
        var row = page.AddComponent<ShownWhenText>();
        row.label = nameText;
        row.row = before;
        row.otherwise = firstVisit.Object;
        NameRow(b, "一号石头叫", 272);
        var first = page.AddComponent<cun0>().nameInputField1 =
            b.Field(c, "cun0.nameInputField1", Looks.Field(300, 48), "给一号石头取个名字", 60, 272, 300, 48, characterLimit: NameRoom.Limit, fontSize: 26);
        NameRow(b, "二号石头叫", 330);
        var second = page.AddComponent<cun2>().nameInputField2 =
            b.Field(c, "cun2.nameInputField2", Looks.Field(300, 48), "给二号石头取个名字", 60, 330, 300, 48, characterLimit: NameRoom.Limit, fontSize: 26);
        var nameRoom = page.AddComponent<NameRoom>();
        nameRoom.fields = [first, second];
        nameRoom.text = b.Label(c, "名字长度", "", 40, 378, 360, 34, fontSize: UiArt.SmallestText);
        // The heart seal in the paper's corner stamps when pressed.
        var seal = b.Answer(b.Control(paper, "盖章", CoverArt.Seal(), CoverArt.SealAt.X, CoverArt.SealAt.Y, 64, 64), SoundNames.Seal);
        var stamp = seal.Object.AddComponent<Nudge>();
        stamp.player = seal.Object.AddWidget(new AnimationPlayer()).AddClip(Motions.Stamping());
        stamp.state = Motions.Stamp;
        seal.Bind(stamp.Play);

        // The one English label reads as the paper's small print, in its lower corner.
        page.AddComponent<qu0>().displayText = b.Label(paper, "displayText", "", -30, 254, 300, 30, fontSize: UiArt.SmallestText,
            align: TextAlign.Left, color: Palette.Deep(Palette.WoodDark, 0.7f));

        page.AddComponent<tiaozhuanhui>().button =
            b.Answer(b.Control(c, "tiaozhuanhui", UiArt.ButtonPlate(170, 60, Palette.Mint, "回小屋"), -110, 436, 170, 60), SoundNames.Tap);

        // The card starts its one-second move to the room when it is first shown; tapping it only puts it away.
        var confirm = page.AddComponent<PanelSwitch>();
        var done = b.Answer(b.Control(c, "PanelSwitch.Close", UiArt.ButtonPlate(360, 160, Palette.Butter, "签好啦！马上回小屋～"),
            0, -60, 360, 160, false, confirm.Close), SoundNames.Close);
        done.AnswersEscape = true;
        done.Object.AddComponent<shijiantiaozhuan>();
        confirm.panel = done.Object;
        b.Answer(b.Control(c, "PanelSwitch.Open", UiArt.ButtonPlate(170, 60, Palette.Butter, "签好了"), 110, 436, 170, 60, true, confirm.Open), SoundNames.Open);

        b.Music(c, "音乐");
        return b.Scene;
    }

    private static void NameRow(SceneBuilder b, string text, float y) =>
        b.Label(b.Canvas, text, text + "：", -180, y, 160, 40, fontSize: UiArt.SmallestText, align: TextAlign.Right);
}
