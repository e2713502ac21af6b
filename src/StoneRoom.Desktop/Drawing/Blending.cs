using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// How colours meet. Pictures are rendered into their textures premultiplied, the one way that stays right
/// when a texture is filtered and drawn again, and drawn that way; glyphs and plain shapes keep ordinary
/// blending. Switching costs a flush of the batch, which the kept canvas pays only for the few parts it draws
/// again.
/// </summary>
internal static class Blending
{
    /// <summary>Straight colours blended into a texture so that it ends up holding premultiplied ones.</summary>
    public static void BeginRenderingPicture() => Gpu.SetBlend(Blend.IntoPicture);

    /// <summary>Texels written as they are, premultiplied or not: for filtering one texture into another.</summary>
    public static void BeginCopying() => Gpu.SetBlend(Blend.Copy);

    public static void EndRenderingPicture() => Gpu.SetBlend(Blend.Straight);

    /// <summary>For a picture's texture, whose colours are premultiplied.</summary>
    public static void Pictures() => Gpu.SetBlend(Blend.Premultiplied);

    /// <summary>For glyphs and plain shapes, in straight colours.</summary>
    public static void Straight() => Gpu.SetBlend(Blend.Straight);
}
