using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The window's own back buffer as the kept canvas, where the platform copies part of it to the screen
/// (<see cref="SubBufferCopy"/>): what changed is drawn straight into it, and only that is copied out. No
/// second framebuffer is made, and no frame copies the whole canvas. The first frame and a resized window are
/// swapped in instead (the GL takes a new size only then), and the frame after a swap is drawn whole.
/// </summary>
internal sealed class BackBufferSurface(SubBufferCopy front) : ICanvasSurface
{
    private PixelRect _window;
    private bool _started;
    private bool _swapNext;
    private bool _swapped;
    private bool _wholeToShow;
    private long _missed;

    public (PixelRect Area, Matrix3x2 ToSurface, bool Lost) Fit(Matrix3x2 fit)
    {
        var window = new PixelRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A copy that showed nothing (the window changed size under it) is made good as a resize is.
        var resized = !_started || Raylib.IsWindowResized() || window != _window || SubBufferCopy.Missed != _missed;
        _missed = SubBufferCopy.Missed;
        // After a swap the back buffer's pixels are undefined; a resize is swapped in, so it follows.
        var lost = resized || _swapped;
        _swapNext |= resized;
        (_window, _started, _swapped) = (window, true, false);
        return (CanvasBox.In(fit).Intersect(window) ?? window, fit, lost);
    }

    public void Begin(PixelRect region, bool whole, Color ground)
    {
        // Drawing is set to the window's size as it is now: one made smaller right after it opened still has
        // the drawing area of its first size until its events are read, and the canvas was fitted to the new one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, _window.Width, _window.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _window.Width, _window.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (whole)
        {
            Clip.ToRegion(_window);
            Raylib.ClearBackground(GameWindow.Bars);
            _wholeToShow = true;
        }
        Clip.ToRegion(region);
        Raylib.ClearBackground(ground);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Clip.ToRegion(null);
    }

    public void Show(GameWindow window, PixelRect? changed)
    {
        if (_swapNext)
        {
            window.Present(null, front);
            (_swapNext, _swapped) = (false, true);
        }
        else
            window.Present(changed is { } c && !_wholeToShow ? c : _window, front);
        _wholeToShow = false;
    }

    public void Dispose() { }
}
