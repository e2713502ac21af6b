using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Textured quads for the renderer's batch, corners placed by a 2D transform here. Quads of one texture in
/// a row share one draw call.
/// </summary>
internal static class Quads
{
    /// <summary>The part <paramref name="source"/> (texture coordinates, 0 to 1) of a texture, over <paramref name="target"/> in the frame <paramref name="toTarget"/> maps.</summary>
    public static void Draw(Texture texture, RectF source, RectF target, Matrix3x2 toTarget, Rgba color)
    {
        var topLeft = Vector2.Transform(new Vector2(target.X, target.Y), toTarget);
        var across = new Vector2(toTarget.M11, toTarget.M12) * target.Width;
        var down = new Vector2(toTarget.M21, toTarget.M22) * target.Height;
        var (u0, v0, u1, v1) = (source.X, source.Y, source.X + source.Width, source.Y + source.Height);

        Gpu.Use(texture);
        Gpu.Vertex(topLeft, u0, v0, color);
        Gpu.Vertex(topLeft + down, u0, v1, color);
        Gpu.Vertex(topLeft + down + across, u1, v1, color);
        Gpu.Vertex(topLeft, u0, v0, color);
        Gpu.Vertex(topLeft + down + across, u1, v1, color);
        Gpu.Vertex(topLeft + across, u1, v0, color);
    }

    /// <summary>A solid rectangle, from the plain white texture.</summary>
    public static void Fill(RectF target, Matrix3x2 toTarget, Rgba color) =>
        Draw(Gpu.White, new RectF(0, 0, 1, 1), target, toTarget, color);
}
