using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// How colours meet. Pictures are rendered into their textures premultiplied, the one way that stays right
/// when a texture is filtered and drawn again, and drawn that way; glyphs and plain shapes keep Raylib's
/// ordinary blending. Switching costs a flush of the batch, which the kept canvas pays only for the few
/// parts it draws again.
/// </summary>
internal static class Blending
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    /// <summary>Straight colours blended into a texture so that it ends up holding premultiplied ones.</summary>
    public static void BeginRenderingPicture()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Texels written as they are, premultiplied or not: for filtering one texture into another.</summary>
    public static void BeginCopying()
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    public static void EndRenderingPicture() => Raylib.EndBlendMode();

    /// <summary>For a picture's texture, whose colours are premultiplied.</summary>
    public static void Pictures() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    /// <summary>For glyphs and plain shapes, in straight colours.</summary>
    public static void Straight() => Raylib.BeginBlendMode(BlendMode.Alpha);
}
