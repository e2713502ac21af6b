using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The room's moving and switching pieces: the cabinet and its doors, the hanging lamp with its light and the
/// dusk that falls when it is off, the two switch buttons, and the curtain.
/// </summary>
public static class FurnitureArt
{
    /// <summary>How far each door's centre sits from the cabinet's centre (left door at −, right at +).</summary>
    public const float CabinetDoorOffset = 47;

    /// <summary>The cabinet door's width: the clips that open a door fold it towards its outer hinge.</summary>
    public const float CabinetDoorWidth = 90;

    private static readonly Rgba Paint1 = Rgba.Hex(0xB7D8C8);

    /// <summary>The cabinet (210 x 290): its frame and the cosy inside that the doors cover.</summary>
    public static Look CabinetBody()
    {
        var sk = new Sketch();
        sk.Shadow(0, 142, 110, 12);
        foreach (var x in (ReadOnlySpan<float>)[-80, 80])
            sk.Rect(x, 130, 14, 24, 5, Palette.WoodDark);
        sk.Rect(0, 0, 210, 262, 16, Palette.Deep(Paint1, 0.3f));
        sk.Rect(0, -2, 204, 256, 14, Palette.Lit(Paint1));
        sk.Rect(0, -134, 226, 20, 9, Palette.Lit(Palette.Deep(Paint1, 0.1f)));
        sk.Rect(0, 0, 184, 220, 8, Paint.Gradient(Palette.Deep(Palette.WoodLight, 0.45f), Palette.Deep(Palette.WoodLight, 0.3f)));
        sk.Rect(0, 8, 184, 8, 0, Palette.Lit(Palette.WoodLight));
        // Something to find inside: a jar of sweets, a tiny plant and a stack of books.
        sk.Rect(-50, -22, 34, 46, 8, Palette.Sky.WithAlpha(200)).Rect(-50, -48, 38, 8, 3, Palette.Coral);
        foreach (var (x, y, c) in (ReadOnlySpan<(float, float, Rgba)>)[(-58, -14, Palette.Rose), (-44, -8, Palette.Butter), (-52, -28, Palette.Mint)])
            sk.Circle(x, y, 5, c);
        sk.Rect(40, -10, 26, 26, 6, Palette.Coral).Circle(34, -30, 10, Palette.Leaf).Circle(46, -34, 8, Palette.LeafDark);
        sk.Rect(-30, 86, 60, 12, 3, Palette.Lilac).Rect(-26, 74, 54, 12, 3, Palette.Sea).Rect(-32, 62, 58, 12, 3, Palette.Butter);
        sk.Circle(44, 80, 14, Palette.Rose).Circle(44, 80, 8, Palette.Soft(Palette.Rose, 0.5f));
        return sk.Done("guizi");
    }

    /// <summary>The left cabinet door (90 x 216), centred on its own object.</summary>
    public static Look CabinetDoorLeft() => Door("guizimen1", 1);

    /// <summary>The right cabinet door (90 x 216), centred on its own object.</summary>
    public static Look CabinetDoorRight() => Door("guizimen2", -1);

    private static Look Door(string name, int knobSide)
    {
        var sk = new Sketch();
        sk.Rect(0, 0, CabinetDoorWidth, 216, 8, Palette.Deep(Paint1, 0.3f));
        sk.Rect(0, -1, CabinetDoorWidth - 5, 211, 7, Palette.Lit(Palette.Soft(Paint1, 0.2f)));
        sk.Rect(0, -46, 58, 86, 8, Palette.Lit(Paint1, 0.1f));
        sk.Rect(0, 52, 58, 86, 8, Palette.Lit(Paint1, 0.1f));
        sk.Heart(0, -48, 9, Palette.Soft(Palette.Rose, 0.2f));
        sk.Circle(knobSide * 34, 6, 6, Palette.GoldDark).Circle(knobSide * 34 - 1, 5, 4, Palette.Gold);
        return sk.Done(name);
    }

    /// <summary>The hanging lamp (120 x 200): the cord's top is at y −100, the bulb's centre at y +52.</summary>
    public static Look Lamp()
    {
        var sk = new Sketch();
        var shade = Palette.Butter;
        sk.Line(0, -100, 0, -30, 3, Palette.Deep(Palette.Wood, 0.3f));
        sk.Rect(0, -26, 22, 12, 4, Palette.WoodDark);
        sk.Poly(Palette.Deep(shade, 0.3f), new(-30, -24), new(30, -24), new(58, 42), new(-58, 42));
        sk.Poly(Palette.Soft(shade, 0.2f), new(-27, -21), new(27, -21), new(52, 38), new(-52, 38));
        sk.Poly(Palette.Soft(shade, 0.55f), new(-20, -18), new(-8, -18), new(-18, 36), new(-40, 36));
        sk.Rect(0, 42, 120, 8, 4, Palette.Coral);
        sk.Ellipse(0, 52, 14, 12, Palette.Soft(Palette.Glow, 0.3f));
        return sk.Done("deng");
    }

    /// <summary>The lamp's light (guangxian), 520 x 600, centred on the bulb: a warm pool that brightens the room.</summary>
    public static Look Glow()
    {
        var sk = new Sketch();
        sk.Poly(Palette.Glow.WithAlpha(22), new(-60, 0), new(60, 0), new(250, 540), new(-250, 540));
        sk.Poly(Palette.Glow.WithAlpha(26), new(-45, 0), new(45, 0), new(160, 520), new(-160, 520));
        foreach (var (r, a) in (ReadOnlySpan<(float, byte)>)[(260, 18), (190, 24), (130, 32), (80, 44), (40, 70)])
            sk.Circle(0, 0, r, Palette.Glow.WithAlpha(a));
        return sk.Done("guangxian");
    }

    /// <summary>The dusk over the whole canvas (yanchen, 540 x 960) while the light is off.</summary>
    public static Look Dim() => new Sketch()
        .Rect(0, 0, RoomArt.CanvasWidth, RoomArt.CanvasHeight, 0, Paint.Gradient(Palette.Dusk.WithAlpha(185), Palette.Dusk.WithAlpha(140)))
        .Done("yanchen");

    /// <summary>The switch shown while the light is on (anniu1, 72 x 72): a lit bulb, the toggle to the right.</summary>
    public static Look SwitchOn() => Switch("anniu1", on: true);

    /// <summary>The switch shown while the light is off (anniu2, 72 x 72): a moon, the toggle to the left.</summary>
    public static Look SwitchOff() => Switch("anniu2", on: false);

    private static Look Switch(string name, bool on)
    {
        var sk = new Sketch();
        sk.Rect(2, 4, 72, 72, 18, Palette.Shadow);
        sk.Rect(0, 0, 72, 72, 18, Palette.Lit(Palette.Cream));
        var track = on ? Palette.Butter : Palette.Deep(Palette.Sea, 0.25f);
        sk.Rect(0, 18, 50, 22, 11, Palette.Deep(track, 0.2f)).Rect(0, 17, 46, 18, 9, track);
        sk.Circle(on ? 12 : -12, 17, 10, Palette.Deep(Palette.Paper, 0.15f)).Circle(on ? 12 : -12, 16, 8.5f, Palette.Paper);
        if (on)
        {
            sk.Circle(0, -12, 15, Palette.Glow.WithAlpha(120)).Circle(0, -13, 9, Palette.Butter);
            sk.Rect(0, -2, 8, 6, 2, Palette.Deep(Palette.Cream, 0.4f));
        }
        else
        {
            sk.Circle(0, -12, 10, Palette.Butter).Circle(5, -16, 9, Palette.Cream);
            sk.Star(-14, -20, 3.5f, Palette.Butter);
        }
        return sk.Done(name);
    }

    /// <summary>A stage curtain over the whole canvas (540 x 960): drawn closed, for falling or fading clips.</summary>
    public static Look Curtain()
    {
        var sk = new Sketch();
        var velvet = Rgba.Hex(0xD98A96);
        const float w = RoomArt.CanvasWidth, h = RoomArt.CanvasHeight;
        sk.Rect(0, 0, w, h, 0, Palette.Lit(velvet, 0.15f));
        for (var i = 0; i < 12; i++)
        {
            var x = -w / 2 + 22.5f + i * 45;
            sk.Rect(x, 40, 20, h - 80, 10, Palette.Deep(velvet, 0.12f).WithAlpha(160));
            sk.Rect(x + 16, 40, 6, h - 80, 3, Palette.Soft(velvet, 0.25f).WithAlpha(120));
        }
        sk.Rect(0, 0, 10, h, 0, Palette.Deep(velvet, 0.35f));
        sk.Rect(0, -h / 2 + 40, w, 80, 0, Palette.Lit(Palette.Deep(velvet, 0.15f)));
        for (var x = -w / 2 + 27f; x < w / 2; x += 54)
            sk.Circle(x, -h / 2 + 80, 27, Palette.Deep(velvet, 0.15f));
        sk.Rect(0, -h / 2 + 70, w, 6, 3, Palette.Gold);
        foreach (var x in (ReadOnlySpan<float>)[-w / 2 + 27, w / 2 - 27])
            sk.Rect(x, 90, 54, 16, 8, Palette.Gold).Circle(x, 112, 9, Palette.GoldDark);
        return sk.Done("mubu");
    }
}
