using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// The program's icon, painted from the game's looks for it. The window wears it, and the icon files of the
/// archives are cut from it.
/// </summary>
internal static class IconArt
{
    /// <summary>The icon, <paramref name="side"/> pixels square. Needs the window's GL context.</summary>
    public static PixelImage Draw(IProgramLooks looks, int side)
    {
        using var atlas = new GlyphAtlas(new FontChoice(null, null));
        var painter = new LookPainter(new TextPainter(atlas));
        var target = Gpu.CreateTarget(side, side);
        Gpu.Bind(target);
        Gpu.Clear(Rgba.Clear);
        var around = Gpu.Transform;
        Gpu.Transform = Matrix3x2.CreateScale(side / looks.IconSide) * Matrix3x2.CreateTranslation(side / 2f, side / 2f);
        foreach (var look in looks.Icon)
            painter.Paint(look, Tint.None);
        Gpu.Transform = around;
        var image = PixelImage.Of(target);
        Gpu.Delete(target);
        return image;
    }

    /// <summary>The icon painted at <paramref name="painted"/> pixels and scaled down to <paramref name="side"/>:
    /// painted large, its edges come out smooth. Its pixels, RGBA from the top row down.</summary>
    public static byte[] Draw(IProgramLooks looks, int side, int painted) => Draw(looks, painted).Resized(side).Rgba;
}
