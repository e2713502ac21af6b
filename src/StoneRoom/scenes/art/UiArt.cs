using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>What the currencies are drawn as.</summary>
public enum Currency { Hearts, Scrolls }

/// <summary>
/// Buttons, icons, badges and labels. Counts and names are not drawn here: they are text labels placed over
/// these looks, so a look never has to change when a number does.
/// </summary>
public static class UiArt
{
    /// <summary>The smallest text the scenes write, in canvas pixels: in the smallest window (0.6 of the canvas)
    /// a Chinese line of it still stands 10 pixels tall.</summary>
    public const float SmallestText = 26;

    /// <summary>The smallest a button's word is written: drawn into the button's picture, it is smoothed once
    /// more than a label is when the window is small.</summary>
    public const float ButtonText = 28;

    /// <summary>The smallest a number is written: digits stand shorter than Chinese characters of a size.</summary>
    public const float SmallestDigits = 30;

    /// <summary>A rounded button plate with a soft shadow and a top light, <paramref name="label"/> centred on it
    /// (<see cref="ButtonText"/> unless asked otherwise).</summary>
    public static Look ButtonPlate(float width, float height, Rgba colour, string? label = null, string name = "anniu",
        float? fontSize = null)
    {
        var sk = new Sketch();
        Plate(sk, width, height, colour);
        if (label is not null)
            sk.Label(0, 0, label, fontSize ?? ButtonText, Palette.Text);
        return sk.Done(name);
    }

    internal static void Plate(Sketch sk, float w, float h, Rgba colour)
    {
        var r = MathF.Min(h / 2, 22);
        sk.Rect(0, 4, w, h, r, Palette.Shadow);
        sk.Rect(0, 0, w, h, r, Palette.Deep(colour, 0.3f));
        // The face a little paler than its rim, so that the word on it stands out in any colour.
        sk.Rect(0, -1.5f, w - 5, h - 6, r - 2, Palette.Lit(Palette.Soft(colour, 0.15f)));
        sk.Rect(0, -h / 2 + h * 0.22f, w - 22, h * 0.18f, h * 0.09f, Rgba.White.WithAlpha(80));
    }

    /// <summary>A heart (44 x 40): labels, the earning that floats up, the buy price.</summary>
    public static Look HeartIcon() => Heart(new Sketch()).Done("xin");

    private static Sketch Heart(Sketch sk) => sk
        .Heart(0, 1, 21, Palette.Deep(Palette.Cherry, 0.25f))
        .Heart(0, 0, 18, Palette.Soft(Palette.Cherry, 0.15f))
        .Ellipse(-8, -9, 4.5f, 3, Palette.Glint);

    /// <summary>A rolled scroll (50 x 40): labels, the earning that floats up, the buy price.</summary>
    public static Look ScrollIcon() => Scroll(new Sketch()).Done("juanzi");

    private static Sketch Scroll(Sketch sk)
    {
        var paper = Palette.Cream;
        sk.Rect(0, 0, 36, 30, 3, Palette.Deep(paper, 0.25f)).Rect(0, 0, 33, 27, 2, Palette.Lit(paper));
        sk.Line(-10, -5, 10, -5, 2, Palette.Deep(paper, 0.35f)).Line(-10, 2, 6, 2, 2, Palette.Deep(paper, 0.35f));
        foreach (var x in (ReadOnlySpan<float>)[-20, 20])
            sk.Rect(x, 0, 10, 38, 5, Palette.Deep(Palette.Wood, 0.1f)).Rect(x, 0, 5, 38, 2.5f, Palette.WoodLight);
        return sk.Ellipse(0, 15, 4, 6, Palette.Cherry);
    }

    private static Sketch Icon(Sketch sk, Currency c) => c == Currency.Hearts ? Heart(sk) : Scroll(sk);

    /// <summary>A buy control (100 x 40) showing the price in the given currency.</summary>
    public static Look BuyButton(int price, Currency c)
    {
        var sk = new Sketch();
        Plate(sk, 100, 40, Palette.Butter);
        Icon(sk.Frame(-24, 0, 0.55f), c);
        sk.Label(14, 0, price.ToString(System.Globalization.CultureInfo.InvariantCulture), SmallestDigits, Palette.Text);
        return sk.Done("mai");
    }

    /// <summary>The owned mark (92 x 34): a pale green ribbon saying so.</summary>
    public static Look OwnedMark()
    {
        var sk = new Sketch();
        sk.Rect(0, 3, 92, 34, 17, Palette.Shadow).Rect(0, 0, 92, 34, 17, Palette.Deep(Palette.Success, 0.2f))
          .Rect(0, -1, 88, 29, 14, Palette.Lit(Palette.Soft(Palette.Success, 0.6f)));
        sk.Label(0, 0, "已拥有", 26, Palette.Text);
        return sk.Done("biao");
    }

    /// <summary>The mark over a decoration's "戴上" while the stone on show wears it (92 x 36): a butter
    /// ribbon with a tick.</summary>
    public static Look WornMark()
    {
        var sk = new Sketch();
        sk.Rect(0, 3, 92, 36, 18, Palette.Shadow).Rect(0, 0, 92, 36, 18, Palette.Deep(Palette.Gold, 0.3f))
          .Rect(0, -1, 88, 31, 15, Palette.Lit(Palette.Soft(Palette.Butter, 0.3f)));
        sk.Line(-36, 0, -30, 6, 3, Palette.Text).Line(-30, 6, -20, -6, 3, Palette.Text);
        sk.Label(8, 0, "戴着", SmallestText, Palette.Text);
        return sk.Done("daizhe");
    }

    /// <summary>The plate under the showcase (200 x 50) that carries a stone's name as a text label.</summary>
    public static Look NamePlate()
    {
        var sk = new Sketch();
        sk.Rect(0, 4, 200, 50, 14, Palette.Shadow).Rect(0, 0, 200, 50, 14, Palette.Deep(Palette.Wood, 0.25f));
        sk.Rect(0, -1, 194, 44, 12, Palette.Lit(Palette.WoodLight)).Rect(0, 0, 170, 30, 8, Palette.Soft(Palette.WoodLight, 0.35f));
        sk.Circle(-91, 0, 3, Palette.WoodDark).Circle(91, 0, 3, Palette.WoodDark);
        return sk.Done("wen");
    }

    /// <summary>"获得新石头！": shown after a stone is bought (320 x 90).</summary>
    public static Look StoneObtained() => Badge("huodeshitou", "获得新石头！", "", Palette.Success, happy: true);

    /// <summary>"购买成功！": shown after a decoration is bought (320 x 90).</summary>
    public static Look PurchaseSuccess() => Badge("goumaichenggong", "购买成功！", "", Palette.Success, happy: true);

    /// <summary>"心不够哦…" or "卷子不够哦…": shown when a purchase is refused, naming the purse that is short
    /// (320 x 90), with room under it at <see cref="NoticeSecondLine"/> for how much is missing.</summary>
    public static Look Failure(Currency purse) => purse == Currency.Hearts
        ? Badge("shibai-xin", "心不够哦…", null, Palette.Failure, happy: false)
        : Badge("shibai-juan", "卷子不够哦…", null, Palette.Failure, happy: false);

    /// <summary>A notice of two lines (320 x 90): what happened, and what to do or what it means.</summary>
    public static Look Note(string name, string line, string more, bool happy) =>
        Badge(name, line, more, happy ? Palette.Success : Palette.Failure, happy);

    /// <summary>Where a notice's second line stands, from its centre.</summary>
    public static readonly System.Numerics.Vector2 NoticeSecondLine = new(14, 19);

    /// <summary>How tall a hint bubble is: two lines of hint and its "知道了" below them.</summary>
    public const float HintHeight = 116;

    /// <summary>A speech bubble for a hint (<paramref name="width"/> x <see cref="HintHeight"/>): room for two
    /// lines of text and "知道了" in its lower corner.</summary>
    public static Look HintBubble(float width)
    {
        const float h = HintHeight;
        var sk = new Sketch();
        sk.Rect(0, 5, width, h, 22, Palette.Shadow);
        sk.Rect(0, 0, width, h, 22, Palette.Deep(Palette.Butter, 0.3f));
        sk.Rect(0, -1, width - 6, h - 6, 19, Palette.Lit(Palette.Soft(Palette.Butter, 0.6f), 0.1f));
        sk.Label(width / 2 - 66, h / 2 - 24, "知道了 ×", ButtonText, Palette.Text);
        return sk.Done($"tishi-{width}");
    }

    /// <summary>A notice: one line in the middle when <paramref name="more"/> is empty; with a second line under
    /// it, written here or (null) by a label at <see cref="NoticeSecondLine"/>, when not.</summary>
    private static Look Badge(string name, string text, string? more, Rgba colour, bool happy)
    {
        var sk = new Sketch();
        sk.Rect(0, 6, 320, 90, 30, Palette.Shadow);
        sk.Rect(0, 0, 320, 90, 30, Palette.Deep(colour, 0.25f));
        sk.Rect(0, -2, 312, 82, 26, Palette.Lit(Palette.Soft(colour, 0.5f), 0.1f));
        if (more is "")
            sk.Label(14, 0, text, 30, Palette.Text);
        else
        {
            sk.Label(14, -15, text, 28, Palette.Text);
            if (more is not null)
                sk.Label(NoticeSecondLine.X, NoticeSecondLine.Y, more, SmallestText, Palette.Text);
        }
        if (happy)
            sk.Star(-128, -6, 16, Palette.Butter).Star(140, -28, 7, Palette.Butter).Star(-150, 26, 6, Palette.Gold);
        else
            sk.Circle(-126, 2, 16, Palette.Soft(colour, 0.3f)).Arc(-126, 12, 7, 2.5f, 200, 340, Palette.Ink)
              .Circle(-131, -2, 2.5f, Palette.Ink).Circle(-121, -2, 2.5f, Palette.Ink).Lens(-112, -18, 10, 7, 100, Palette.Sea);
        return sk.Done(name);
    }
}
