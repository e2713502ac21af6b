using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Feeds textured quads to Raylib's batch, corners placed by a 2D transform here rather than by rlgl's
/// matrix stack. Quads of one texture in a row share one draw call.
/// </summary>
internal static class Quads
{
    private const int RlQuads = 0x0007;

    /// <summary>The part <paramref name="source"/> (texture coordinates, 0 to 1) of a texture, over <paramref name="target"/> in the frame <paramref name="toTarget"/> maps.</summary>
    public static void Draw(uint texture, Rectangle source, Rectangle target, Matrix3x2 toTarget, Color color)
    {
        var topLeft = Vector2.Transform(new Vector2(target.X, target.Y), toTarget);
        var across = new Vector2(toTarget.M11, toTarget.M12) * target.Width;
        var down = new Vector2(toTarget.M21, toTarget.M22) * target.Height;
        var (u0, v0, u1, v1) = (source.X, source.Y, source.X + source.Width, source.Y + source.Height);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(topLeft, u0, v0);
        Corner(topLeft + down, u0, v1);
        Corner(topLeft + down + across, u1, v1);
        Corner(topLeft + across, u1, v0);
        Rlgl.End();
    }

    /// <summary>A solid rectangle, from the plain white texture.</summary>
    public static void Fill(Rectangle target, Matrix3x2 toTarget, Color color) =>
        Draw(Rlgl.GetTextureIdDefault(), new Rectangle(0, 0, 1, 1), target, toTarget, color);

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
