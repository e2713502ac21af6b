using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The kept canvas in a texture of its size on screen, for platforms that show only whole frames: what
/// changed is drawn into the texture, and every frame shown copies all of it into the window.
/// </summary>
internal sealed class TextureSurface : ICanvasSurface
{
    private readonly Action<Matrix3x2> _copyOut;
    private RenderTarget _target;
    private bool _made;
    private PixelRect _place;

    public TextureSurface() => _copyOut = _ => CopyOut();

    public (PixelRect Area, Matrix3x2 ToSurface, bool Lost) Fit(Matrix3x2 fit)
    {
        _place = CanvasBox.In(fit);
        var lost = !_made || _target.Texture.Width != _place.Width || _target.Texture.Height != _place.Height;
        if (lost)
            Remake(_place.Width, _place.Height);
        return (new PixelRect(0, 0, _place.Width, _place.Height), fit * Matrix3x2.CreateTranslation(-_place.X, -_place.Y), lost);
    }

    public void Begin(PixelRect region, bool whole, Rgba ground)
    {
        Gpu.Bind(_target);
        Clip.ToRegion(region);
        Gpu.Clear(ground);
    }

    public void End()
    {
        Gpu.Flush();
        Clip.ToRegion(null);
        Gpu.Bind(null);
    }

    public void Show(GameWindow window, PixelRect? changed) => window.Present(_copyOut);

    /// <summary>Copies the canvas into the window being drawn, where it sits: a copy of pixels, not a drawing.</summary>
    internal void CopyOut() => Gpu.CopyToWindow(_target, _place);

    private void Remake(int width, int height)
    {
        if (_made)
            Gpu.Delete(_target);
        _target = Gpu.CreateTarget(width, height);
        _made = true;
    }

    public void Dispose()
    {
        if (_made)
            Gpu.Delete(_target);
        _made = false;
    }
}
