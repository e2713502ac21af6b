using System.Numerics;
using Raylib_cs;

namespace StoneRoom.Desktop.Drawing;

/// <summary>The one place that feeds raw triangles to Raylib's batch, so no other file touches rlgl's vertex calls.</summary>
internal static class Triangles
{
    private const int RlTriangles = 0x0004;

    public static void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        // Plain white texture: a text glyph page left bound would otherwise tint the shapes.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
    }

    public static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Vertex(a, color); Vertex(b, color); Vertex(c, color);
        Vertex(a, color); Vertex(c, color); Vertex(d, color);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
