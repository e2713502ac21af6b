using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The story of a visitor at the door: the hallway, the door shut and open, the bell, the visitor's message,
/// the pop, and the box that holds the first stone.
/// </summary>
public static class StoryArt
{
    private static readonly Rgba DoorWood = Rgba.Hex(0xC98B68);
    private static readonly Rgba Hall = Rgba.Hex(0xE4EEDC);

    /// <summary>The hallway filling the canvas (540 x 960); the door's frame belongs at (0, 120) from its centre.</summary>
    public static Look Hallway()
    {
        var sk = new Sketch();
        sk.Rect(0, -130, 540, 700, 0, Paint.Gradient(Palette.Soft(Hall, 0.3f), Hall));
        for (var x = -243f; x < 270; x += 54)
            sk.Rect(x, -150, 14, 620, 7, Palette.Soft(Hall, 0.6f).WithAlpha(45));
        sk.Rect(0, 355, 540, 250, 0, Paint.Gradient(Palette.Floor, Palette.FloorLow));
        sk.Rect(0, 236, 540, 14, 0, Palette.WoodDark);
        // A pale rosy mat, so that its dark letters stand well clear of it.
        sk.Rect(0, 350, 240, 44, 14, Palette.Deep(Palette.Coral, 0.2f)).Rect(0, 348, 230, 36, 12, Palette.Lit(Palette.Soft(Palette.Coral, 0.5f)));
        sk.Label(0, 348, "欢迎", 28, Palette.Text);
        sk.Rect(-190, -120, 70, 90, 10, Palette.Lit(Palette.WoodLight)).Rect(-190, -120, 54, 74, 6, Palette.Sky);
        sk.Heart(-190, -124, 14, Palette.Rose);
        return sk.Done("zoulang");
    }

    /// <summary>The closed front door with its frame (240 x 400), a round window and a wreath.</summary>
    public static Look Door() => DoorLook("men", open: false);

    /// <summary>The door swung open (240 x 400): warm light inside, the door folded to the left.</summary>
    public static Look DoorOpen() => DoorLook("kaimen", open: true);

    private static Look DoorLook(string name, bool open)
    {
        var sk = new Sketch();
        sk.Shadow(0, 200, 140, 12);
        sk.Rect(0, 0, 240, 400, 16, Palette.Lit(Palette.WoodDark));
        if (open)
        {
            sk.Rect(0, 8, 200, 376, 8, Paint.Gradient(Palette.Glow, Palette.Soft(Palette.Butter, 0.2f)));
            sk.Poly(Palette.Deep(DoorWood, 0.3f), new(-100, -180), new(-60, -160), new(-60, 180), new(-100, 196));
            sk.Poly(DoorWood, new(-96, -172), new(-64, -156), new(-64, 174), new(-96, 188));
            return sk.Done(name);
        }
        sk.Rect(0, 8, 200, 376, 8, Palette.Lit(DoorWood));
        sk.Rect(0, 90, 150, 150, 10, Palette.Lit(DoorWood, 0.1f));
        sk.Circle(0, -90, 44, Palette.Deep(DoorWood, 0.3f)).Circle(0, -90, 38, Paint.Gradient(Palette.Sky, Palette.SkyLow));
        sk.Line(0, -128, 0, -52, 4, Palette.Deep(DoorWood, 0.3f)).Line(-38, -90, 38, -90, 4, Palette.Deep(DoorWood, 0.3f));
        sk.Ring(0, 30, 30, 10, Palette.Leaf);
        foreach (var a in (ReadOnlySpan<float>)[20, 100, 170, 250, 320])
        {
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            sk.Circle(c * 30, 30 + s * 30, 5, Palette.Cherry);
        }
        sk.Circle(72, 40, 9, Palette.GoldDark).Circle(71, 39, 6.5f, Palette.Gold);
        return sk.Done(name);
    }

    /// <summary>The doorbell beside the door (60 x 84).</summary>
    public static Look Doorbell() => new Sketch()
        .Rect(2, 4, 60, 84, 14, Palette.Shadow).Rect(0, 0, 60, 84, 14, Palette.Lit(Palette.Cream))
        .Circle(0, 8, 17, Palette.Deep(Palette.Gold, 0.2f)).Circle(0, 7, 13, Palette.Lit(Palette.Butter))
        .Arc(0, -28, 8, 3, 200, 340, Palette.GoldDark).Circle(0, -20, 2.5f, Palette.GoldDark)
        .Done("menling");

    /// <summary>The visitor's message: a speech bubble (300 x 130) whose tail points down and left.</summary>
    public static Look Message()
    {
        var sk = new Sketch();
        sk.Rect(3, 5, 300, 110, 40, Palette.Shadow);
        sk.Poly(Palette.Deep(Palette.Paper, 0.2f), new(-80, 40), new(-30, 40), new(-96, 76));
        sk.Rect(0, 0, 300, 110, 40, Palette.Deep(Palette.Paper, 0.2f)).Rect(0, -1, 294, 104, 37, Palette.Paper);
        sk.Poly(Palette.Paper, new(-76, 36), new(-36, 36), new(-88, 66));
        sk.Label(0, -18, "叮咚～", 26, Palette.Deep(Palette.Coral, 0.88f)).Label(0, 20, "有你的包裹哦！", 26, Palette.Text);
        return sk.Done("wenben");
    }

    /// <summary>A springy pop (180 x 180): rays and sparkles around a bright centre.</summary>
    public static Look Pop()
    {
        var sk = new Sketch();
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36 * MathF.PI / 180;
            var (s, c) = MathF.SinCos(a);
            var (s2, c2) = MathF.SinCos(a + 0.16f);
            var (s3, c3) = MathF.SinCos(a - 0.16f);
            var colour = i % 2 == 0 ? Palette.Butter : Palette.Rose;
            sk.Poly(colour, new(c3 * 30, s3 * 30), new(c2 * 30, s2 * 30), new(c * 86, s * 86));
        }
        sk.Circle(0, 0, 34, Palette.Soft(Palette.Butter, 0.4f)).Star(0, 0, 22, Palette.Paper);
        return sk.Done("tan");
    }

    /// <summary>The gift box shut (200 x 170).</summary>
    public static Look Box() => BoxLook("xiangzi", open: false);

    /// <summary>The gift box open (200 x 230): the lid tipped back and a glow with the first stone peeking out.</summary>
    public static Look BoxOpen() => BoxLook("kaixiang", open: true);

    private static Look BoxLook(string name, bool open)
    {
        var sk = new Sketch();
        var paper = Palette.Sea;
        sk.Shadow(0, 78, 110, 12);
        if (open)
        {
            sk.Circle(0, -10, 90, Palette.Glow.WithAlpha(90)).Circle(0, -10, 60, Palette.Glow.WithAlpha(120));
            sk.Place(StoneArt.Stone(1), 0, -52, 0.6f);
            sk.Star(-70, -70, 10, Palette.Butter).Star(76, -50, 8, Palette.Butter);
        }
        sk.Rect(0, 20, 170, 110, 12, Palette.Deep(paper, 0.25f)).Rect(0, 18, 164, 104, 10, Palette.Lit(paper));
        sk.Rect(0, 20, 28, 110, 0, Palette.Rose);
        if (open)
        {
            // Rectangles cannot turn, so the tipped-back lid is drawn as polygons in a turned frame.
            var lid = sk.Frame(-92, -40, 1, -105);
            lid.Poly(Palette.Deep(paper, 0.25f), new(0, -34), new(190, -34), new(190, 0), new(0, 0));
            lid.Poly(Palette.Soft(paper, 0.15f), new(4, -30), new(186, -30), new(186, -5), new(4, -5));
            lid.Poly(Palette.Rose, new(81, -34), new(109, -34), new(109, 0), new(81, 0));
        }
        else
            sk.Frame(0, -44).Rect(0, 0, 190, 34, 10, Palette.Deep(paper, 0.25f)).Rect(0, -1, 184, 28, 9, Palette.Lit(Palette.Soft(paper, 0.15f))).Rect(0, 0, 28, 34, 0, Palette.Rose);
        if (!open)
        {
            var bow = sk.Frame(0, -68);
            bow.RoundedPoly(4, Palette.Deep(Palette.Rose, 0.2f), new(0, 4), new(-30, -14), new(-26, 14));
            bow.RoundedPoly(4, Palette.Deep(Palette.Rose, 0.2f), new(0, 4), new(30, -14), new(26, 14));
            bow.Circle(0, 3, 8, Palette.Rose);
        }
        return sk.Done(name);
    }

    /// <summary>The visitor (150 x 210): a round courier in a cap, standing on its feet at y +100.</summary>
    public static Look Visitor()
    {
        var sk = new Sketch();
        var fur = Rgba.Hex(0xF3D6B8);
        sk.Shadow(0, 100, 60, 9);
        sk.Ellipse(-22, 94, 18, 9, Palette.Deep(fur, 0.3f)).Ellipse(22, 94, 18, 9, Palette.Deep(fur, 0.3f));
        sk.Ellipse(-38, -60, 13, 26, Palette.Deep(fur, 0.25f)).Ellipse(38, -60, 13, 26, Palette.Deep(fur, 0.25f));
        sk.Ellipse(-38, -58, 7, 18, Palette.Soft(Palette.Rose, 0.3f)).Ellipse(38, -58, 7, 18, Palette.Soft(Palette.Rose, 0.3f));
        sk.Ellipse(0, 20, 68, 78, Palette.Deep(fur, 0.3f)).Ellipse(0, 18, 64, 74, Palette.Lit(fur));
        sk.Ellipse(0, 52, 40, 34, Palette.Soft(fur, 0.5f));
        sk.Rect(0, 50, 72, 16, 4, Palette.Sea);
        sk.Frame(0, -46).Rect(0, 0, 86, 28, 14, Palette.Deep(Palette.Sea, 0.2f)).Rect(30, 10, 50, 10, 5, Palette.Deep(Palette.Sea, 0.3f)).Circle(0, -2, 5, Palette.Butter);
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            sk.Ellipse(side * 18, -6, 5, 6.5f, Palette.Ink).Circle(side * 18 - 1.5f, -8, 1.8f, Rgba.White);
            sk.Ellipse(side * 30, 8, 9, 5, Palette.Blush);
        }
        sk.Ellipse(0, 6, 5, 4, Palette.Deep(fur, 0.5f)).Arc(0, 10, 6, 2.4f, 30, 150, Palette.Ink);
        return sk.Done("laike");
    }
}
