using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The cards and panels that open over the room. Their controls (close, buy, switch buttons) are separate
/// objects placed on top; the panels give the places for them.
/// </summary>
public static class PanelArt
{
    public const float ShopWidth = 480, ShopHeight = 800;

    /// <summary>Where the big panels (the shops, the little tasks) stand, from the canvas's centre: between the
    /// purses along the top and the buttons along the bottom.</summary>
    public const float PanelY = -2;

    /// <summary>The strip along a panel's lower edge that holds its buttons (关闭 and the like).</summary>
    public const float FooterHeight = 80;

    /// <summary>Where the buttons of a panel <paramref name="height"/> tall go, from its centre: in its footer,
    /// clear of its lower edge.</summary>
    public static float FooterY(float height) => height / 2 - FooterHeight / 2;

    /// <summary>The centre of a panel's title ribbon below the panel's upper edge.</summary>
    private const float TitleY = 44;

    /// <summary>The strip of a shop under its title, from the panel's centre: what the shop does with what is
    /// bought there, and where its notices (bought, too few) pop up, over none of its title or buttons.</summary>
    public const float StripY = -ShopHeight / 2 + 128, StripHeight = 96;

    /// <summary>Where the notices appear, from the canvas's centre: on a shop's strip, and over the window
    /// while no shop is open.</summary>
    public const float NoticeY = PanelY + StripY;

    /// <summary>Where a shop's cells begin below its upper edge: under the strip.</summary>
    private const float CellsTop = StripY + StripHeight / 2 + ShopHeight / 2 + 6;

    /// <summary>The privacy notice (yinsi1, 420 x 520); its close button goes at <see cref="PrivacyClose"/>.</summary>
    public static Look PrivacyCard()
    {
        var sk = new Sketch();
        Frame(sk, 420, 520, "隐私说明", Palette.Sea);
        // A line a phrase, each whole: no phrase is broken across two lines.
        string[] lines = ["你的石头和名字", "只保存在这台设备上。", "我们不收集任何个人信息，", "也不联网。", "祝你玩得开心！"];
        for (var i = 0; i < lines.Length; i++)
            sk.Label(0, -110 + i * 46, lines[i], 26, Palette.Text);
        sk.Heart(0, 140, 12, Palette.Rose);
        return sk.Done("yinsi1");
    }

    /// <summary>Where the privacy notice's close button goes, from the card's centre.</summary>
    public static readonly Vector2 PrivacyClose = new(0, 205);

    /// <summary>A small card that asks before something that cannot be undone (<paramref name="w"/> x <paramref name="h"/>).</summary>
    public static Look AskCard(float w, float h)
    {
        var sk = new Sketch();
        sk.Rect(0, 8, w, h, 24, Palette.Shadow);
        sk.Rect(0, 0, w, h, 24, Palette.Deep(Palette.Peach, 0.35f));
        sk.Rect(0, -1, w - 8, h - 8, 20, Palette.Lit(Palette.Paper, 0.06f));
        return sk.Done($"ask-{w}x{h}");
    }

    /// <summary>The system panel's size.</summary>
    public const float SystemWidth = 420, SystemHeight = 570;

    /// <summary>Rows of the system panel.</summary>
    public const int SystemRows = 5;

    /// <summary>The system panel (xitong, <see cref="SystemWidth"/> x <see cref="SystemHeight"/>): a frame whose
    /// rows of controls go at <see cref="SystemRow"/>, and its 关闭 below them at <see cref="SystemClose"/>.</summary>
    public static Look SystemPanel()
    {
        var sk = new Sketch();
        Frame(sk, SystemWidth, SystemHeight, "系统", Palette.Lilac);
        for (var i = 0; i < SystemRows; i++)
            sk.Rect(0, SystemRow(i).Y, 360, 76, 20, Palette.Deep(Palette.Paper, 0.08f));
        return sk.Done("xitong");
    }

    /// <summary>The centre of row <paramref name="i"/> (0 to 4) of the system panel, from its centre.</summary>
    public static Vector2 SystemRow(int i) => new(0, -SystemHeight / 2 + 112 + i * 86);

    /// <summary>The centre of the system panel's 关闭.</summary>
    public static readonly Vector2 SystemClose = new(0, SystemHeight / 2 - 42);

    /// <summary>The stone shop (<see cref="ShopWidth"/> x <see cref="ShopHeight"/>): its strip, then nine stones;
    /// buy buttons and owned marks go at <see cref="ShopButton"/>.</summary>
    public static Look StoneShop() =>
        Shop("shitoushangdian", "石头商店", Palette.Rose, StoneArt.Count, StoneArt.Stone, lift: 22, scale: 0.5f);

    /// <summary>The decoration shop (<see cref="ShopWidth"/> x <see cref="ShopHeight"/>): its strip, then twelve
    /// decorations; buy buttons and owned marks go at <see cref="ShopButton"/>.</summary>
    public static Look DecorationShop() =>
        Shop("zhuangshishangdian", "装饰商店", Palette.Mint, DecorationArt.Count, DecorationArt.Decoration, lift: 16, scale: 0.85f);

    private static Look Shop(string name, string title, Rgba ribbon, int count, Func<int, Look> item, float lift, float scale)
    {
        var sk = new Sketch();
        Frame(sk, ShopWidth, ShopHeight, title, ribbon);
        sk.Rect(0, StripY, ShopWidth - 48, StripHeight - 8, 18, Palette.Soft(ribbon, 0.78f));
        for (var i = 1; i <= count; i++)
        {
            var c = Cell(sk, i, count);
            sk.Place(item(i), c.X, c.Y - lift, scale);
        }
        return sk.Done(name);
    }

    /// <summary>The centre of item <paramref name="i"/>'s cell in a shop of <paramref name="count"/> items (9 or 12).</summary>
    public static Vector2 ShopCell(int i, int count)
    {
        if (count is not (StoneArt.Count or DecorationArt.Count) || i < 1 || i > count)
            throw new ArgumentOutOfRangeException(nameof(i), i, "a shop has 9 stones or 12 decorations, numbered from 1");
        return new((((i - 1) % 3) - 1) * 146, -ShopHeight / 2 + CellsTop + CellPitch(count) * ((i - 1) / 3 + 0.5f));
    }

    /// <summary>Where item <paramref name="i"/>'s buy button (and, once bought, its owned mark) goes.</summary>
    public static Vector2 ShopButton(int i, int count) => ShopCell(i, count) + new Vector2(0, count == StoneArt.Count ? 44 : 30);

    private static Vector2 Cell(Sketch sk, int i, int count)
    {
        var c = ShopCell(i, count);
        sk.Rect(c.X, c.Y, 136, CellPitch(count) - 10, 18, Palette.Deep(Palette.Paper, 0.07f));
        return c;
    }

    private static float CellPitch(int count) => (ShopHeight - CellsTop - FooterHeight) / (count / 3);

    /// <summary>A paper card with a soft shadow and a ribbon carrying <paramref name="title"/>.</summary>
    internal static void Frame(Sketch sk, float w, float h, string title, Rgba ribbon)
    {
        sk.Rect(0, 8, w, h, 28, Palette.Shadow);
        sk.Rect(0, 0, w, h, 28, Palette.Deep(Palette.Paper, 0.25f));
        sk.Rect(0, -2, w - 8, h - 8, 24, Palette.Lit(Palette.Paper, 0.1f));
        var ty = -h / 2 + TitleY;
        sk.Rect(0, ty + 3, 240, 54, 27, Palette.Shadow);
        sk.Rect(0, ty, 240, 54, 27, Palette.Deep(ribbon, 0.25f));
        sk.Rect(0, ty - 2, 234, 46, 23, Palette.Lit(ribbon));
        sk.Label(0, ty - 1, title, 28, Palette.Text);
        sk.Circle(-w / 2 + 30, -h / 2 + 30, 5, Palette.Soft(ribbon, 0.2f)).Circle(w / 2 - 30, -h / 2 + 30, 5, Palette.Soft(ribbon, 0.2f));
    }
}
