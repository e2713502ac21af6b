using StbImageWriteSharp;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>An image in memory: RGBA, 8 bits a channel, rows from the top down.</summary>
internal sealed class PixelImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>What <paramref name="target"/> holds, turned the way up it was drawn.</summary>
    public static PixelImage Of(RenderTarget target)
    {
        Gpu.Bind(target);
        var pixels = Gpu.Read(new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));
        Gpu.Bind(null);
        return new PixelImage(target.Texture.Width, target.Texture.Height, pixels);
    }

    /// <summary>The image at <paramref name="side"/> x <paramref name="side"/>, each pixel the mean of the area it
    /// covers, weighted by its opacity so that clear pixels lend no colour to the edges.</summary>
    public PixelImage Resized(int side)
    {
        if (side == Width && side == Height)
            return this;
        var result = new byte[side * side * 4];
        var (sx, sy) = ((double)Width / side, (double)Height / side);
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                var (x0, x1, y0, y1) = (x * sx, (x + 1) * sx, y * sy, (y + 1) * sy);
                for (var py = (int)y0; py < Math.Min(Height, (int)Math.Ceiling(y1)); py++)
                {
                    var wy = Math.Min(y1, py + 1) - Math.Max(y0, py);
                    for (var px = (int)x0; px < Math.Min(Width, (int)Math.Ceiling(x1)); px++)
                    {
                        var w = wy * (Math.Min(x1, px + 1) - Math.Max(x0, px));
                        var at = (py * Width + px) * 4;
                        var alpha = Rgba[at + 3] * w;
                        (r, g, b, a, area) = (r + Rgba[at] * alpha, g + Rgba[at + 1] * alpha, b + Rgba[at + 2] * alpha, a + alpha, area + w);
                    }
                }
                var to = (y * side + x) * 4;
                if (a > 0)
                    (result[to], result[to + 1], result[to + 2]) = ((byte)Math.Round(r / a), (byte)Math.Round(g / a), (byte)Math.Round(b / a));
                result[to + 3] = (byte)Math.Round(area > 0 ? a / area : 0);
            }
        return new PixelImage(side, side, result);
    }

    /// <summary>The image as a PNG file; without <paramref name="alpha"/> it is opaque, as a picture of a screen is.</summary>
    public byte[] Png(bool alpha = true)
    {
        var data = Rgba;
        if (!alpha)
        {
            data = new byte[Width * Height * 3];
            for (int i = 0, j = 0; i < Rgba.Length; i += 4, j += 3)
                (data[j], data[j + 1], data[j + 2]) = (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
        using var file = new MemoryStream();
        new ImageWriter().WritePng(data, Width, Height, alpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, file);
        return file.ToArray();
    }
}
