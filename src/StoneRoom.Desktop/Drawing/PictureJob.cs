using System.Numerics;
using System.Runtime.InteropServices;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// One look being rendered into its picture, a band of rows at a time. Each band is drawn at twice its size
/// and filtered down, four samples a pixel (the antialiasing multisampling would give every frame), then
/// copied into the picture: a plain texture, because the software renderer samples a texture that was once
/// drawn into far more slowly than any other. A band is about an eighth of a megapixel, so no step holds up a
/// frame for long however large the window, and the render targets stay a few megabytes.
/// </summary>
internal sealed unsafe class PictureJob : IDisposable
{
    /// <summary>Samples a side of each pixel.</summary>
    private const int Supersample = 2;

    /// <summary>Transparent texels around the look, so filtering never reaches its edge.</summary>
    private const int Pad = 2;

    /// <summary>Pixels of the picture rendered in one step.</summary>
    private const int BandPixels = 1 << 17;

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
    private readonly RenderTarget _large;
    private readonly RenderTarget _small;
    private bool _taken;
    private int _next;

    /// <summary>Starts rendering <paramref name="look"/>, whose box is <paramref name="bounds"/>, at <paramref name="scale"/>
    /// texels a unit, with a button's <paramref name="shade"/>.</summary>
    public PictureJob(LookPainter painter, Look look, float shade, float scale, Box bounds)
    {
        (_painter, _look, _shade, _bounds) = (painter, look, shade, bounds);
        // Both sides within what the GL holds: the wide render target is twice the picture's width.
        var most = Math.Min(MostSide, Gpu.LargestTexture / Supersample);
        var longest = MathF.Max(bounds.Width, bounds.Height) * scale + 2 * Pad;
        if (longest > most)
            scale *= (most - 2 * Pad) / (longest - 2 * Pad);
        _scale = scale;
        _width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale)) + 2 * Pad;
        _height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale)) + 2 * Pad;
        _rows = Math.Clamp(BandPixels / _width, 1, _height);

        Texture = Gpu.CreateTexture(_width, _height, null);
        Gpu.SetFilter(Texture, Filter.Linear);
        Gpu.ClampToEdge(Texture);
        Place = new RectF(bounds.Left - Pad / scale, bounds.Top - Pad / scale, _width / scale, _height / scale);
        _large = Gpu.CreateTarget(_width * Supersample, _rows * Supersample);
        Gpu.SetFilter(_large.Texture, Filter.Linear);
        _small = Gpu.CreateTarget(_width, _rows);
        // A band's pixels on their way from one texture to the other: outside the managed heap, given back with the job.
        _band = (byte*)NativeMemory.Alloc((nuint)(_width * _rows * 4));
    }

    private readonly byte* _band;

    /// <summary>The picture: whole once <see cref="Done"/>. Its rows run bottom up, as a render target's do.</summary>
    public Texture Texture { get; }

    /// <summary>Where the picture lies in the look's own coordinates.</summary>
    public RectF Place { get; }

    public bool Done => _next >= _height;

    /// <summary>Renders the next band. Must run outside any drawing into a texture.</summary>
    public void Step()
    {
        var top = _next;
        var rows = Math.Min(_rows, _height - top);
        var transform = Gpu.Transform;

        Gpu.Bind(_large);
        Gpu.Clear(Rgba.Clear);
        Blending.BeginRenderingPicture();
        Gpu.Transform = Matrix3x2.CreateScale(_scale)
                        * Matrix3x2.CreateTranslation(Pad - _bounds.Left * _scale, Pad - _bounds.Top * _scale - top)
                        * Matrix3x2.CreateScale(Supersample);
        _painter.Paint(_look, new Tint(1, _shade));
        Gpu.Transform = Matrix3x2.Identity;

        // Bilinear filtering at exactly half the size averages each two by two.
        Gpu.Bind(_small);
        Gpu.Clear(Rgba.Clear);
        Blending.BeginCopying();
        Quads.Draw(_large.Texture, PictureCache.WholeFlipped, new RectF(0, 0, _width, _rows), Matrix3x2.Identity, Rgba.White);
        Blending.EndRenderingPicture();

        // The band's rows are the top of its target, which is the end of its rows as the GL holds them; in the
        // picture they lie below the rows above them.
        Gpu.ReadUpward(new PixelRect(0, 0, _width, _rows), _band);
        Gpu.Update(Texture, 0, _height - top - rows, _width, rows, _band + (_rows - rows) * _width * 4);
        Gpu.Bind(null);
        Gpu.Transform = transform;
        _next += rows;
    }

    /// <summary>Hands the finished picture over: it is no longer let go of with the job.</summary>
    public Texture Take()
    {
        _taken = true;
        return Texture;
    }

    public void Dispose()
    {
        NativeMemory.Free(_band);
        Gpu.Delete(_large);
        Gpu.Delete(_small);
        if (!_taken)
            Gpu.Delete(Texture);
    }
}
