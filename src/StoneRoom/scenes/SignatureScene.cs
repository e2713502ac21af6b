using StoneRoom.Flow;
using StoneRoom.Names;
using StoneRoom.Platform;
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
        b.Picture(b.Canvas, "背景", Looks.Fill(540, 960, Paint.Gradient(Palette.Cream, Palette.Wall)), 0, 0, 540, 960);
        b.Picture(b.Canvas, "信纸", Looks.Card(470, 760), 0, -20, 470, 760);
        b.Label(b.Canvas, "标题", "签名页", 0, -350, 400, 60, fontSize: 40);
        var page = b.Node(b.Canvas, "签名", 0, 0);

        var sign = page.AddComponent<qianzi>();
        b.Label(b.Canvas, "签名提示", "请在这里签下你的名字：", 0, -270, 420, 40, fontSize: 24, align: TextAlign.Left);
        sign.bei = b.Field(b.Canvas, "bei", Looks.Field(400, 60), "你的名字", 0, -215, 400, 60, characterLimit: 24);
        sign.qian = b.Label(b.Canvas, "qian", "", 0, -140, 400, 60, fontSize: 36, color: Palette.WoodDark);

        b.Label(b.Canvas, "一号提示", "一号石头叫：", 0, -60, 420, 40, fontSize: 24, align: TextAlign.Left);
        page.AddComponent<cun0>().nameInputField1 =
            b.Field(b.Canvas, "cun0.nameInputField1", Looks.Field(400, 56), "给一号石头取个名字", 0, -10, 400, 56, characterLimit: 16);
        b.Label(b.Canvas, "二号提示", "二号石头叫：", 0, 60, 420, 40, fontSize: 24, align: TextAlign.Left);
        page.AddComponent<cun2>().nameInputField2 =
            b.Field(b.Canvas, "cun2.nameInputField2", Looks.Field(400, 56), "给二号石头取个名字", 0, 110, 400, 56, characterLimit: 16);

        b.Label(b.Canvas, "上次提示", "进来时一号石头叫：", -60, 190, 300, 36, fontSize: 22, align: TextAlign.Left);
        page.AddComponent<xie>().nameText = b.Label(b.Canvas, "nameText", "", 130, 190, 160, 36, fontSize: 22, align: TextAlign.Left);
        page.AddComponent<qu0>().displayText = b.Label(b.Canvas, "displayText", "", 0, 240, 420, 30, fontSize: 18, color: Palette.WoodDark);

        var back = page.AddComponent<tiaozhuanhui>();
        back.button = b.Control(b.Canvas, "tiaozhuanhui", Looks.Plate(180, 64, Palette.Mint, "回小屋"), -110, 330, 180, 64);

        // The card starts its one-second move to the room when it is first shown; tapping it only puts it away.
        var confirm = page.AddComponent<PanelSwitch>();
        var done = b.Control(b.Canvas, "PanelSwitch.Close", Looks.Badge(360, 200, "签好啦！马上回小屋～", Palette.Butter),
            0, 0, 360, 200, false, confirm.Close).Object;
        done.AddComponent<shijiantiaozhuan>();
        confirm.panel = done;
        b.Control(b.Canvas, "PanelSwitch.Open", Looks.Button(180, 64, "签好了"), 110, 330, 180, 64, true, confirm.Open);

        b.Sound(b.Canvas, "音乐", SoundNames.Music, 16, loop: true, playOnLoad: true);
        return b.Scene;
    }
}
