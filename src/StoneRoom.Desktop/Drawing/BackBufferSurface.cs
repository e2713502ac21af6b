using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The window's own back buffer as the kept canvas, where the platform copies part of it to the screen
/// (<see cref="SubBufferCopy"/>): what changed is drawn straight into it, and only that is copied out. No
/// second framebuffer is made, and no frame copies the whole canvas. The first frame and a resized window are
/// swapped in instead (the GL takes a new size only then), and the frame after a swap is drawn whole.
/// </summary>
internal sealed class BackBufferSurface(GameWindow window, SubBufferCopy front) : ICanvasSurface
{
    private PixelRect _window;
    private bool _started;
    private bool _swapNext;
    private bool _swapped;
    private bool _wholeToShow;
    private long _missed;

    public (PixelRect Area, Matrix3x2 ToSurface, bool Lost) Fit(Matrix3x2 fit)
    {
        var (width, height) = window.Size;
        var area = new PixelRect(0, 0, width, height);
        // A copy that showed nothing (the window changed size under it) is made good as a resize is.
        var resized = !_started || area != _window || SubBufferCopy.Missed != _missed;
        _missed = SubBufferCopy.Missed;
        // After a swap the back buffer's pixels are undefined; a resize is swapped in, so it follows.
        var lost = resized || _swapped;
        _swapNext |= resized;
        (_window, _started, _swapped) = (area, true, false);
        return (CanvasBox.In(fit).Intersect(area) ?? area, fit, lost);
    }

    public void Begin(PixelRect region, bool whole, Rgba ground)
    {
        Gpu.Bind(null);
        if (whole)
        {
            Clip.ToRegion(_window);
            Gpu.Clear(GameWindow.Bars);
            _wholeToShow = true;
        }
        Clip.ToRegion(region);
        Gpu.Clear(ground);
    }

    public void End()
    {
        Gpu.Flush();
        Clip.ToRegion(null);
    }

    public void Show(GameWindow shown, PixelRect? changed)
    {
        if (_swapNext)
        {
            shown.Present(null, front);
            (_swapNext, _swapped) = (false, true);
        }
        else
            shown.Present(changed is { } c && !_wholeToShow ? c : _window, front);
        _wholeToShow = false;
    }

    public void Dispose() { }
}
