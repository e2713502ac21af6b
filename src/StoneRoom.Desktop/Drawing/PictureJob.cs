using System.Numerics;
using Raylib_cs;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// One look being rendered into its picture, a band of rows at a time. Each band is drawn at twice its size
/// and filtered down, four samples a pixel (the antialiasing multisampling would give every frame), then
/// copied into the picture: a plain texture, because the software renderer samples a texture that was once
/// drawn into far more slowly than any other. A band is about a quarter of a megapixel, so no step holds up a
/// frame for long however large the window, and the render targets stay a few megabytes.
/// </summary>
internal sealed unsafe class PictureJob : IDisposable
{
    /// <summary>Samples a side of each pixel.</summary>
    private const int Supersample = 2;

    /// <summary>Transparent texels around the look, so filtering never reaches its edge.</summary>
    private const int Pad = 2;

    /// <summary>Pixels of the picture rendered in one step.</summary>
    private const int BandPixels = 1 << 18;

    /// <summary>The longest side a picture is rendered at; a look that would be larger is rendered smaller and stretched.</summary>
    private const int MostSide = 4096;

    private readonly LookPainter _painter;
    private readonly Look _look;
    private readonly float _shade;
    private readonly float _scale;
    private readonly Box _bounds;
    private readonly int _width;
    private readonly int _height;
    private readonly int _rows;
    private readonly RenderTexture2D _large;
    private readonly RenderTexture2D _small;
    private bool _taken;
    private int _next;

    /// <summary>Starts rendering <paramref name="look"/>, whose box is <paramref name="bounds"/>, at <paramref name="scale"/>
    /// texels a unit, with a button's <paramref name="shade"/>.</summary>
    public PictureJob(LookPainter painter, Look look, float shade, float scale, Box bounds)
    {
        (_painter, _look, _shade, _bounds) = (painter, look, shade, bounds);
        // Both sides within what the GL holds: the wide render target is twice the picture's width.
        var most = Math.Min(MostSide, GlLimits.LargestTexture / Supersample);
        var longest = MathF.Max(bounds.Width, bounds.Height) * scale + 2 * Pad;
        if (longest > most)
            scale *= (most - 2 * Pad) / (longest - 2 * Pad);
        _scale = scale;
        _width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale)) + 2 * Pad;
        _height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale)) + 2 * Pad;
        _rows = Math.Clamp(BandPixels / _width, 1, _height);

        var id = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        Place = new Rectangle(bounds.Left - Pad / scale, bounds.Top - Pad / scale, _width / scale, _height / scale);
        _large = ColourTarget(_width * Supersample, _rows * Supersample);
        Raylib.SetTextureFilter(_large.Texture, TextureFilter.Bilinear);
        _small = ColourTarget(_width, _rows);
    }

    /// <summary>The picture: whole once <see cref="Done"/>. Its rows run bottom up, as Raylib holds a render target's.</summary>
    public Texture2D Texture { get; }

    /// <summary>Where the picture lies in the look's own coordinates.</summary>
    public Rectangle Place { get; }

    public bool Done => _next >= _height;

    /// <summary>Renders the next band. Must run outside any drawing into a texture.</summary>
    public void Step()
    {
        var top = _next;
        var rows = Math.Min(_rows, _height - top);

        Raylib.BeginTextureMode(_large);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Blending.BeginRenderingPicture();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1);
        Rlgl.Translatef(Pad - _bounds.Left * _scale, Pad - _bounds.Top * _scale - top, 0);
        Rlgl.Scalef(_scale, _scale, 1);
        _painter.Paint(_look, new Tint(1, _shade));
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.EndRenderingPicture();
        Raylib.EndTextureMode();

        // Bilinear filtering at exactly half the size averages each two by two.
        Raylib.BeginTextureMode(_small);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Blending.BeginCopying();
        Quads.Draw(_large.Texture.Id, PictureCache.WholeFlipped, new Rectangle(0, 0, _width, _rows), Matrix3x2.Identity, Color.White);
        Rlgl.DrawRenderBatchActive();
        Blending.EndRenderingPicture();
        Raylib.EndTextureMode();

        // The band's rows are the top of its target; in the picture they lie below the rows above them.
        var pixels = (byte*)Rlgl.ReadTexturePixels(_small.Texture.Id, _width, _rows, PixelFormat.UncompressedR8G8B8A8);
        Rlgl.UpdateTexture(Texture.Id, 0, _height - top - rows, _width, rows, PixelFormat.UncompressedR8G8B8A8, pixels + (_rows - rows) * _width * 4);
        Raylib.MemFree(pixels);
        _next += rows;
    }

    /// <summary>Hands the finished picture over: it is no longer let go of with the job.</summary>
    public Texture2D Take()
    {
        _taken = true;
        return Texture;
    }

    /// <summary>A render target with colour only: a picture needs no depth, which would double its memory.</summary>
    private static RenderTexture2D ColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_large);
        Raylib.UnloadRenderTexture(_small);
        if (!_taken)
            Raylib.UnloadTexture(Texture);
    }
}
