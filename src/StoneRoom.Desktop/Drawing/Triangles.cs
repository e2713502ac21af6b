using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>Plain triangles of vertex colours for the renderer's batch, drawn with the white texture.</summary>
internal static class Triangles
{
    public static void Begin(int vertices) => Gpu.Use(Gpu.White, vertices);

    public static void Vertex(Vector2 p, Rgba c) => Gpu.Vertex(p, 0, 0, c);

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba color)
    {
        Vertex(a, color); Vertex(b, color); Vertex(c, color);
        Vertex(a, color); Vertex(c, color); Vertex(d, color);
    }

    public static void End() { }
}
