using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Components;
using Image = Raylib_cs.Image;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// The program's icon, painted from the game's looks for it. The window wears it, and the icon files of the
/// archives are cut from it.
/// </summary>
internal static class IconArt
{
    /// <summary>The icon, <paramref name="side"/> pixels square, as an RGBA image the caller unloads. Needs
    /// the window's GL context.</summary>
    public static Image Draw(IProgramLooks looks, int side)
    {
        using var atlas = new GlyphAtlas(new FontChoice(null, null));
        var painter = new LookPainter(new TextPainter(atlas));
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(side / 2f, side / 2f, 0);
        var scale = side / looks.IconSide;
        Rlgl.Scalef(scale, scale, 1);
        foreach (var look in looks.Icon)
            painter.Paint(look, Tint.None);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // A render texture holds its rows bottom up.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>The icon painted at <paramref name="painted"/> pixels and scaled down to <paramref name="side"/>:
    /// painted large, its edges come out smooth.</summary>
    public static Image Draw(IProgramLooks looks, int side, int painted)
    {
        var image = Draw(looks, painted);
        if (painted != side)
            Raylib.ImageResize(ref image, side, side);
        return image;
    }
}
