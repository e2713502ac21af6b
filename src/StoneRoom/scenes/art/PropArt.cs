using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>The small things in the room that answer a tap: a fish bowl, a wind chime, a hanging painting,
/// the window's valance, a bird at the window and a soap bubble. Each is centred on its object.</summary>
public static class PropArt
{
    /// <summary>A round fish bowl (90 x 80) with a little orange fish.</summary>
    public static Look FishBowl() => new Sketch()
        .Shadow(0, 36, 36, 6)
        .Circle(0, 0, 38, Paint.Gradient(Palette.Sea.WithAlpha(150), Palette.Sea.WithAlpha(220)))
        .Rect(0, -34, 46, 8, 4, Palette.Glint)
        .Ellipse(6, 6, 12, 8, Palette.Coral)
        .Poly(Palette.Coral, new(-4, 6), new(-14, -2), new(-14, 14))
        .Circle(12, 4, 2, Palette.Ink)
        .Ellipse(-18, -14, 6, 10, Palette.Glint.WithAlpha(120))
        .Done("鱼缸");

    /// <summary>A wind chime (50 x 90): a little roof and three hanging tubes.</summary>
    public static Look WindChime()
    {
        var sk = new Sketch().Line(0, -45, 0, -30, 2, Palette.WoodDark)
            .Poly(Palette.Rose, new(-22, -18), new(0, -32), new(22, -18));
        foreach (var (x, len) in new[] { (-12f, 34f), (0f, 44f), (12f, 30f) })
            sk.Line(x, -18, x, -18 + len, 2, Palette.WoodDark).Rect(x, -8 + len / 2, 7, len * 0.6f, 3, Palette.Gold);
        return sk.Circle(0, 36, 7, Palette.Lilac).Done("风铃");
    }

    /// <summary>A hanging scroll painting (80 x 130): hills and a sun.</summary>
    public static Look Painting() => new Sketch()
        .Rect(0, -60, 90, 10, 5, Palette.WoodDark)
        .Rect(0, 0, 76, 112, 6, Paint.Gradient(Palette.Paper, Palette.Cream))
        .Circle(16, -22, 10, Palette.Coral)
        .Ellipse(-12, 22, 34, 20, Palette.Mint)
        .Ellipse(18, 30, 26, 14, Palette.Leaf)
        .Rect(0, 60, 90, 10, 5, Palette.WoodDark)
        .Done("挂画");

    /// <summary>The window's valance (200 x 50): a scalloped pink cloth.</summary>
    public static Look Valance()
    {
        var sk = new Sketch().Rect(0, -14, 200, 22, 8, Palette.Rose);
        for (var i = 0; i < 5; i++)
            sk.Circle(-80 + 40 * i, 0, 20, Palette.Deep(Palette.Rose, 0.1f));
        return sk.Done("窗帘");
    }

    /// <summary>A round little bird (56 x 48) that visits the window sill.</summary>
    public static Look Bird() => new Sketch()
        .Ellipse(0, 4, 24, 20, Paint.Gradient(Palette.Butter, Palette.Gold))
        .Ellipse(-6, 8, 12, 8, Palette.Deep(Palette.Butter, 0.15f))
        .Poly(Palette.Coral, new(22, 0), new(32, 4), new(22, 8))
        .Circle(12, -2, 3, Palette.Ink)
        .Ellipse(6, 10, 5, 3, Palette.Blush)
        .Done("小鸟");

    /// <summary>A soap bubble (40 x 40).</summary>
    public static Look Bubble() => new Sketch()
        .Ring(0, 0, 18, 3, Palette.Sea.WithAlpha(200))
        .Circle(0, 0, 16, Palette.Sea.WithAlpha(50))
        .Ellipse(-6, -7, 5, 3, Palette.Glint)
        .Done("泡泡");

    /// <summary>The pill on a stone in the storage that says "摆上" (drawn at the stone's scale, centred on the
    /// stone's lower half): its put-on-show control, which is the whole place on the shelf, answers around it.</summary>
    public static Look ShowHint() => Pill("摆上", Palette.Mint).Done("摆上");

    /// <summary>The mark on the stone in the storage that stands on the showcase: a pill saying "展示中".</summary>
    public static Look OnShowMark() => Pill("展示中", Palette.Butter).Done("zhanshizhong");

    /// <summary>The size of the shelf's words in the stone's own units: 24 canvas pixels, a little under the
    /// other words so that "展示中" keeps to its place, and still 10 pixels tall in the smallest window.</summary>
    public const float ShelfWordSize = 24 / (RoomArt.ShelfScale * RoomArt.ShelfOnCanvas) + 1;

    /// <summary>The size of the pill that carries a word of the shelf, in the stone's own units.</summary>
    public static System.Numerics.Vector2 ShelfPill(string word) => new(ShelfWordSize * (word.Length + 0.3f), ShelfWordSize * 1.12f);

    /// <summary>Where the word pill sits below a stone's centre, in the stone's own units: on the front edge of
    /// the board the stone stands on, just under the stone, so that it hides none of it.</summary>
    public static float ShelfWordY => StoneArt.Bottom + ShelfPill("摆上").Y / 2 + 3;

    /// <summary>The size of a put-on-show control, in the stone's own units: one place of the shelf, the stone
    /// and its tag under it, so that the keys' ring goes round both.</summary>
    public static readonly System.Numerics.Vector2 ShelfTarget = new(RoomArt.ShelfColumn / RoomArt.ShelfScale,
        ShelfWordY + ShelfPill("摆上").Y / 2 + 8 - StoneArt.Extent.Top);

    /// <summary>The centre of a put-on-show control below its stone's centre.</summary>
    public static float ShelfTargetY => StoneArt.Extent.Top + ShelfTarget.Y / 2;

    private static Sketch Pill(string word, Rgba colour)
    {
        var (w, h) = (ShelfPill(word).X, ShelfPill(word).Y);
        return new Sketch()
            .Rect(0, 5, w, h, h / 2, Palette.Shadow)
            .Rect(0, 0, w, h, h / 2, Palette.Deep(colour, 0.3f))
            .Rect(0, -2, w - 8, h - 8, h / 2 - 4, Palette.Lit(Palette.Soft(colour, 0.45f)))
            .Label(0, 0, word, ShelfWordSize, Palette.Text);
    }
}
