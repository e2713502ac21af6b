using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Premultiplied alpha, the one way of blending that stays right when a picture rendered once is filtered
/// and drawn again. Pictures are rendered into their textures premultiplied; the scene is then drawn with
/// every colour premultiplied and one small shader that also reads the glyph pages, whose texels are white
/// with coverage in alpha, as premultiplied (for any premultiplied texel rgb is at most alpha; a glyph
/// texel's rgb is one, so the minimum picks its alpha).
/// </summary>
internal sealed class Blending : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(min(t.rgb, vec3(t.a)), t.a) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader _shader;

    public unsafe Blending()
    {
        var code = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = code)
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }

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

    /// <summary>From here on every colour given is premultiplied, and so is every texture but the glyph pages.</summary>
    public void BeginScene()
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void EndScene()
    {
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    public static Color Premultiply(Color c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
