using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>The title card, the cover and the signature paper: the pages the player sees before the room.</summary>
public static class CoverArt
{
    /// <summary>The title card filling the canvas (540 x 960): the game's name above a smiling stone.</summary>
    public static Look TitleCard()
    {
        var sk = new Sketch();
        sk.Rect(0, 0, 540, 960, 0, Paint.Gradient(Palette.Soft(Palette.Rose, 0.55f), Palette.Cream));
        Confetti(sk);
        sk.Ellipse(0, 40, 210, 210, Palette.Paper.WithAlpha(150));
        sk.Place(StoneArt.Stone(1), 0, 60, 1.7f);
        sk.Place(DecorationArt.OnStone(1, 3), 0, 60, 1.7f);
        Title(sk, -250, 72);
        return sk.Done("tiaotiao");
    }

    /// <summary>The cover filling the canvas (540 x 960): a little stone cottage with stones in front of it.</summary>
    public static Look Cover()
    {
        var sk = new Sketch();
        sk.Rect(0, -120, 540, 720, 0, Paint.Gradient(Palette.Sky, Palette.SkyLow));
        // The sun stands clear of the title and its stars, right of the chimney's smoke.
        sk.Circle(205, -225, 36, Palette.Soft(Palette.Butter, 0.2f));
        sk.Rect(0, 360, 540, 240, 0, Palette.Lit(Palette.Leaf));
        sk.Ellipse(0, 250, 270, 56, Palette.Lit(Palette.Leaf));
        Cottage(sk.Frame(0, CottageY));
        for (var k = 1; k <= 3; k++)
            sk.Place(StoneArt.Stone(k * 3 - 1), -170 + (k - 1) * 170, 344 + (k == 2 ? 6 : 0), 0.6f);
        Title(sk, -300, 68);
        return sk.Done("fengmian");
    }

    private const float CottageY = 80;

    /// <summary>The cottage's front door on the cover, from the canvas centre: controls keep clear of it.</summary>
    public static readonly Box Door = new(-32, CottageY + 36, 32, CottageY + 132);

    private static void Cottage(Sketch sk)
    {
        sk.Shadow(0, 130, 190, 18);
        sk.Rect(0, 40, 300, 190, 26, Palette.Deep(Palette.Cream, 0.3f)).Rect(0, 38, 292, 182, 22, Palette.Lit(Rgba.Hex(0xE3DCD2)));
        // The walls are laid stone by stone, in a pattern that never repeats a neighbour's colour.
        Rgba[] tints = [Rgba.Hex(0xD5CFC8), Rgba.Hex(0xC9D3DD), Rgba.Hex(0xE6D2C0), Rgba.Hex(0xD8CCE3)];
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 6; col++)
            {
                var x = -120 + col * 48 + (row % 2) * 22;
                if (x > 130) continue;
                sk.Rect(x, -30 + row * 34, 40, 26, 12, tints[(row + col * 3) % 4]);
            }
        sk.Poly(Palette.Deep(Palette.Coral, 0.25f), new(-180, -50), new(180, -50), new(0, -180));
        sk.Poly(Palette.Coral, new(-164, -58), new(164, -58), new(0, -168));
        sk.Rect(100, -140, 34, 60, 6, Palette.Deep(Palette.Cream, 0.3f));
        sk.Circle(110, -184, 12, Rgba.White.WithAlpha(180)).Circle(126, -210, 16, Rgba.White.WithAlpha(150)).Circle(148, -240, 20, Rgba.White.WithAlpha(110));
        var doorY = (Door.Top + Door.Bottom) / 2 - CottageY;
        sk.Rect(0, doorY, Door.Width, Door.Height, 30, Palette.Lit(Palette.WoodDark)).Circle(18, doorY + 4, 4, Palette.Gold);
        foreach (var x in (ReadOnlySpan<float>)[-90, 90])
            sk.Rect(x, 30, 56, 56, 12, Palette.Lit(Palette.WoodLight)).Rect(x, 30, 44, 44, 8, Palette.Glow).Line(x, 8, x, 52, 3, Palette.WoodLight).Line(x - 22, 30, x + 22, 30, 3, Palette.WoodLight);
    }

    /// <summary>The signature paper (440 x 560): a letter to sign; the name field goes at <see cref="SignatureLine"/>.</summary>
    public static Look SignaturePaper()
    {
        var sk = new Sketch();
        sk.Rect(6, 10, 440, 560, 20, Palette.Shadow);
        sk.Rect(0, 0, 440, 560, 20, Palette.Deep(Palette.Paper, 0.2f)).Rect(0, -2, 432, 552, 17, Palette.Lit(Palette.Paper, 0.08f));
        sk.Label(0, -220, "石头领养书", 32, Palette.Deep(Palette.Coral, 0.7f));
        string[] lines = ["我会好好照顾", "这些小石头，", "给它们起名字，", "陪它们玩。"];
        for (var i = 0; i < lines.Length; i++)
        {
            sk.Label(0, -150 + i * 48, lines[i], 26, Palette.Text);
            sk.Line(-170, -130 + i * 48, 170, -130 + i * 48, 1.5f, Palette.Deep(Palette.Paper, 0.2f));
        }
        sk.Label(-144, SignatureLine.Y - 38, "签名：", UiArt.ButtonText, Palette.Text);
        // Nineteen dashes, as wide as the field that lies over them and no wider.
        for (var i = 0; i < 19; i++)
            sk.Line(-148 + i * 16, SignatureLine.Y + 22, -139 + i * 16, SignatureLine.Y + 22, 2, Palette.Deep(Palette.Paper, 0.45f));
        return sk.Done("qianzi");
    }

    /// <summary>The heart seal in the paper's corner (64 x 64), at <see cref="SealAt"/>: pressed, it stamps.</summary>
    public static Look Seal() => new Sketch()
        .Circle(0, 3, 30, Palette.Shadow)
        .Circle(0, 0, 30, Palette.Soft(Palette.Cherry, 0.2f).WithAlpha(200)).Circle(0, 0, 22, Palette.Soft(Palette.Cherry, 0.45f))
        .Heart(0, 0, 10, Palette.Soft(Palette.Cherry, 0.1f))
        .Done("gaizhang");

    /// <summary>Where the heart seal sits, from the paper's centre.</summary>
    public static readonly Vector2 SealAt = new(150, 218);

    /// <summary>The middle of the dotted line to sign on, from the paper's centre.</summary>
    public static readonly Vector2 SignatureLine = new(0, 120);

    private static void Title(Sketch sk, float y, float size)
    {
        // A white rim around deep letters keeps the name readable on any sky.
        foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-3, 0), (3, 0), (0, -3), (0, 3), (2, 5)])
            sk.Label(dx, y + dy, "石头小屋", size, Palette.Paper);
        sk.Label(0, y, "石头小屋", size, Palette.Deep(Palette.Coral, 0.75f));
        sk.Star(-size * 2.3f, y - size * 0.4f, 12, Palette.Butter).Star(size * 2.3f, y + size * 0.2f, 9, Palette.Butter);
    }

    private static void Confetti(Sketch sk)
    {
        for (var i = 0; i < 18; i++)
        {
            var x = -240 + (i * 137) % 480;
            var y = -440 + (i * 211) % 880;
            if (i % 3 == 0) sk.Heart(x, y, 9, Palette.Rose.WithAlpha(150));
            else sk.Circle(x, y, 5 + i % 4, (i % 2 == 0 ? Palette.Butter : Palette.Sea).WithAlpha(150));
        }
    }
}
