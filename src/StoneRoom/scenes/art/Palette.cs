using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The game's colours. Everything is a little warm and a little milky so that no two neighbours clash; darker
/// tones are mixed from <see cref="Ink"/> rather than black, which keeps shadows soft.
/// </summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Ink;

    /// <summary>What words are written in: a deep warm brown, darker than <see cref="Ink"/>, so that a line stays
    /// crisp against every pastel even where a small window smooths its strokes away.</summary>
    public static readonly Rgba Text = Rgba.Hex(0x33241E);
    public static readonly Rgba Paper = Rgba.Hex(0xFFF8EE);
    public static readonly Rgba Cream = Rgba.Hex(0xFBEFD9);
    public static readonly Rgba Shadow = Rgba.Hex(0x4A3A34, 46);
    public static readonly Rgba Glint = Rgba.Hex(0xFFFFFF, 200);

    public static readonly Rgba Wall = Rgba.Hex(0xF8E6D2);
    public static readonly Rgba WallLow = Rgba.Hex(0xF1D3BE);
    public static readonly Rgba Wainscot = Rgba.Hex(0xE9C7AE);
    public static readonly Rgba Floor = Rgba.Hex(0xD9A97F);
    public static readonly Rgba FloorLow = Rgba.Hex(0xC48E68);
    public static readonly Rgba Wood = Rgba.Hex(0xC98F62);
    public static readonly Rgba WoodLight = Rgba.Hex(0xE2B184);
    public static readonly Rgba WoodDark = Rgba.Hex(0x9C6846);
    public static readonly Rgba Sky = Rgba.Hex(0xBFE0F2);
    public static readonly Rgba SkyLow = Rgba.Hex(0xFAD9D5);

    public static readonly Rgba Rose = Rgba.Hex(0xF2A5B1);
    public static readonly Rgba Blush = Rgba.Hex(0xFF8FA3, 120);
    public static readonly Rgba Coral = Rgba.Hex(0xF28C7C);
    public static readonly Rgba Cherry = Rgba.Hex(0xE25A6A);
    public static readonly Rgba Butter = Rgba.Hex(0xFFD97A);
    public static readonly Rgba Gold = Rgba.Hex(0xF5C04E);
    public static readonly Rgba GoldDark = Rgba.Hex(0xD89B2B);
    public static readonly Rgba Mint = Rgba.Hex(0xA8DCC0);
    public static readonly Rgba Leaf = Rgba.Hex(0x86C98C);
    public static readonly Rgba LeafDark = Rgba.Hex(0x5FA86A);
    public static readonly Rgba Sea = Rgba.Hex(0x9CCBEA);
    public static readonly Rgba Lilac = Rgba.Hex(0xC9B6E8);
    public static readonly Rgba Peach = Rgba.Hex(0xFFC9A8);

    public static readonly Rgba Glow = Rgba.Hex(0xFFE7A6);
    public static readonly Rgba Dusk = Rgba.Hex(0x2E2A4F);

    public static readonly Rgba Success = Rgba.Hex(0x8CCB94);
    public static readonly Rgba Failure = Rgba.Hex(0xEE9A8F);

    /// <summary>A darker tone of <paramref name="c"/> for outlines and rims, keeping its alpha.</summary>
    public static Rgba Deep(Rgba c, float amount = 0.4f) => c.Mix(Ink with { A = c.A }, amount);

    /// <summary>A lighter tone of <paramref name="c"/> for highlights, keeping its alpha.</summary>
    public static Rgba Soft(Rgba c, float amount = 0.35f) => c.Mix(Rgba.White with { A = c.A }, amount);

    /// <summary>A top-lit gradient of <paramref name="c"/>: the soft light that every surface in the room has.</summary>
    public static Paint Lit(Rgba c, float amount = 0.22f) => Paint.Gradient(Soft(c, amount), Deep(c, amount * 0.5f));
}
