using System.Numerics;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Window;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The window's canvas kept from frame to frame (in the window's back buffer where the platform allows, else
/// in a texture: <see cref="ICanvasSurface"/>). Each frame the scene's parts are compared with those the canvas
/// holds, only the region around what changed is drawn again (a breathing stone, a blinking caret), and only
/// a frame that changed is shown. A software renderer pays for every pixel of every layer it blends, so this
/// is what keeps an idle room near a bare window's cost at any size.
/// </summary>
internal sealed class RetainedCanvas(SceneDrawer drawer, ICanvasSurface surface) : IDisposable
{
    /// <summary>How far, in canvas pixels, a part may move before it is drawn again where it now is: slow motion
    /// is redrawn at the same pace in every size of window, not more often in a larger one.</summary>
    private const float Unseen = 1 / 4f;

    private readonly ChangedRegion _changes = new();
    private List<DrawRecord> _held = [];
    private List<DrawRecord> _now = [];
    private Scene? _scene;

    /// <summary>The canvas for the window that is open: in its back buffer when the platform can show part of it.</summary>
    public static RetainedCanvas ForWindow(SceneDrawer drawer, GameWindow window) =>
        new(drawer, SubBufferCopy.ForCurrentWindow() is { } front ? new BackBufferSurface(window, front) : new TextureSurface());

    /// <summary>
    /// Brings the kept canvas up to date with <paramref name="scene"/> shown through <paramref name="fit"/>:
    /// draws again the region around what changed visibly since it was last drawn, and returns that region, or
    /// null when nothing did. The first frame, a new size and a new scene are drawn whole.
    /// </summary>
    public PixelRect? Update(Scene scene, Matrix3x2 fit, double clock)
    {
        var (area, toSurface, lost) = surface.Fit(fit);
        drawer.Collect(scene, toSurface, clock, _now);
        var whole = lost || !ReferenceEquals(scene, _scene);
        _scene = scene;
        var scale = new Vector2(fit.M11, fit.M12).Length();
        var region = whole ? area : _changes.Find(_held, _now, Unseen * scale, area);
        (_held, _now) = (_now, _held);
        if (region is not { } redraw)
            return null;
        var ground = PlainParts.Ground(_held, redraw);
        surface.Begin(redraw, whole, ground ?? GameWindow.CanvasGround);
        drawer.Draw(_held, whole ? null : redraw, from: ground is null ? 0 : 1);
        surface.End();
        return redraw;
    }

    /// <summary>Shows in the window what <see cref="Update"/> drew, <paramref name="changed"/>, or all of it for null.</summary>
    public void Show(GameWindow window, PixelRect? changed) => surface.Show(window, changed);

    public void Dispose() => surface.Dispose();
}
