using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Window;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The window's canvas kept from frame to frame in a texture of its size on screen. Each frame the scene's
/// parts are compared with the last frame's, only the box around what changed is drawn again (a bobbing
/// stone, a blinking caret), and the canvas goes to the screen as one opaque quad. A software renderer pays
/// for every pixel of every layer it blends, so this is what keeps an idle room near a bare window's cost.
/// </summary>
internal sealed partial class RetainedCanvas(SceneDrawer drawer) : IDisposable
{
    /// <summary>Pixels added around a changed box, for filtering that reaches a little past a quad's edge.</summary>
    private const int Margin = 2;

    /// <summary>How far, in window pixels, a part may move before it is drawn again where it now is. The stone
    /// on show breathes 4 px in 2.4 s, at most a twelfth of a pixel a frame: it is drawn again in quarter-pixel
    /// steps, at its fastest every third frame, and the window is left as it is in between. Measured on the idle
    /// room: an eighth of a pixel still shows three frames in four (12.4 ms of CPU a frame), a quarter 8.0 ms.</summary>
    private const float Unseen = 1 / 4f;
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private bool _made;
    private bool _drawnOnce;
    private Scene? _scene;
    private List<DrawRecord> _before = [];
    private List<DrawRecord> _now = [];
    private readonly List<(int Index, DrawRecord Now)> _moved = [];
    private (int X, int Y, int Width, int Height) _place;

    /// <summary>Frames drawn again in part, and in whole; read by the tests.</summary>
    public int PartRedraws { get; private set; }
    public int WholeRedraws { get; private set; }

    /// <summary>Draws <paramref name="scene"/> where <paramref name="fit"/> puts the canvas in the window; call it while the window is being drawn.</summary>
    public void Draw(Scene scene, Matrix3x2 fit, double clock)
    {
        Update(scene, fit, clock);
        Show(scene, fit, clock);
    }

    /// <summary>
    /// Brings the kept canvas up to date with <paramref name="scene"/>: draws again the box around what changed
    /// visibly since it was last drawn. False when nothing did, so the window already shows this frame; the
    /// first frame and a canvas made again (a new size, a new scene) are always new.
    /// </summary>
    public bool Update(Scene scene, Matrix3x2 fit, double clock)
    {
        // The canvas in whole pixels of the window, so the texture lands on them one to one.
        var topLeft = Vector2.Transform(Vector2.Zero, fit);
        var bottomRight = Vector2.Transform(new Vector2(Canvas.Width, Canvas.Height), fit);
        var (x, y) = ((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y));
        var (width, height) = (Math.Max(1, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(1, (int)MathF.Ceiling(bottomRight.Y) - y));
        _place = (x, y, width, height);
        var toCanvas = fit * Matrix3x2.CreateTranslation(-x, -y);

        // The first frame goes straight to the window (see Show): a window that shows one frame and closes,
        // or the first moment of any, pays for no second framebuffer, and the renderer prepares no copy
        // between framebuffers. The kept canvas is made from the second frame on, drawn whole then.
        if (!_drawnOnce)
            return true;

        var whole = !_made || _target.Texture.Width != width || _target.Texture.Height != height || !ReferenceEquals(scene, _scene);
        if (whole)
            Remake(width, height);
        _scene = scene;
        drawer.Collect(scene, toCanvas, clock, _now);
        var changed = whole ? new Box(0, 0, width, height) : Changed(_before, _now, _moved);
        var region = changed is { } box ? Clamp(box, width, height) : null;
        if (region is { } r)
            region = Widen(r, width, height);
        (_before, _now) = (_now, _before);
        if (region is not { } redraw)
            return false;

        if (whole)
            WholeRedraws++;
        else
            PartRedraws++;
        Raylib.BeginTextureMode(_target);
        Clip.BeginRegion(redraw);
        Raylib.ClearBackground(GameWindow.CanvasGround);
        drawer.Draw(scene, toCanvas, clock);
        Clip.EndRegion();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Puts the canvas into the window being drawn, as <see cref="Update"/> left it.</summary>
    public void Show(Scene scene, Matrix3x2 fit, double clock)
    {
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            // A window made smaller right after it opened still has the drawing area of its first size until
            // its events are read: drawing is set to the window's size, which the canvas was fitted to.
            Rlgl.DrawRenderBatchActive();
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Quads.Fill(new Rectangle(0, 0, Canvas.Width, Canvas.Height), fit, GameWindow.CanvasGround);
            drawer.Draw(scene, fit, clock);
            return;
        }
        // A copy of pixels, not a drawing: a software renderer does it as a plain memory copy. Both framebuffers
        // count rows from the bottom, and the texture was drawn the way up the screen is.
        var (x, y, width, height) = _place;
        Rlgl.DrawRenderBatchActive();
        var screenHeight = Raylib.GetRenderHeight();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, x, screenHeight - y - height, x + width, screenHeight - y, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>
    /// The box around every part that differs visibly between what the canvas holds and this frame, or null
    /// when none does. Parts are matched in drawing order; from the first that is not the same object's same
    /// part, all the rest count. A part that moved by less than <see cref="Unseen"/> of a pixel at every edge
    /// (a slow breath of a stone) is left as it was drawn, its drawn record carried on, until it has moved
    /// that far; its index goes into <paramref name="moved"/> in case the box drawn again reaches it.
    /// </summary>
    private static Box? Changed(List<DrawRecord> drawn, List<DrawRecord> now, List<(int Index, DrawRecord Now)> moved)
    {
        moved.Clear();
        Box? box = null;
        var n = Math.Min(drawn.Count, now.Count);
        var i = 0;
        for (; i < n; i++)
        {
            var (b, a) = (drawn[i], now[i]);
            if (!b.SamePart(a))
                break;
            if (b.SameAs(a))
                continue;
            if (b.NearlySameAs(a, Unseen))
            {
                moved.Add((i, a));
                now[i] = b;
                continue;
            }
            box = Union(Union(box, b.Box), a.Box);
        }
        for (var k = i; k < drawn.Count; k++)
            box = Union(box, drawn[k].Box);
        for (var k = i; k < now.Count; k++)
            box = Union(box, now[k].Box);
        return box;
    }

    /// <summary>The region drawn again, grown to hold whole every part that moved unseen and that it reaches:
    /// drawing draws such a part where it is now, so all of it must be, and its record is the new one.</summary>
    private (int X, int Y, int Width, int Height) Widen((int X, int Y, int Width, int Height) region, int width, int height)
    {
        for (var grown = true; grown && _moved.Count > 0;)
        {
            grown = false;
            for (var k = _moved.Count - 1; k >= 0; k--)
            {
                var (index, record) = _moved[k];
                var drawn = _now[index];
                if (!Reaches(drawn.Box, region) && !Reaches(record.Box, region))
                    continue;
                _now[index] = record;
                _moved.RemoveAt(k);
                if (Clamp(drawn.Box.Union(record.Box), width, height) is { } r)
                {
                    var (x0, y0) = (Math.Min(region.X, r.X), Math.Min(region.Y, r.Y));
                    var (x1, y1) = (Math.Max(region.X + region.Width, r.X + r.Width), Math.Max(region.Y + region.Height, r.Y + r.Height));
                    region = (x0, y0, x1 - x0, y1 - y0);
                }
                grown = true;
            }
        }
        return region;
    }

    private static bool Reaches(Box box, (int X, int Y, int Width, int Height) r) =>
        box.Right >= r.X && box.Left <= r.X + r.Width && box.Bottom >= r.Y && box.Top <= r.Y + r.Height;

    private static Box Union(Box? a, Box b) => a is { } x ? x.Union(b) : b;

    private static (int X, int Y, int Width, int Height)? Clamp(Box box, int width, int height)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(box.Left) - Margin);
        var y0 = Math.Max(0, (int)MathF.Floor(box.Top) - Margin);
        var x1 = Math.Min(width, (int)MathF.Ceiling(box.Right) + Margin);
        var y1 = Math.Min(height, (int)MathF.Ceiling(box.Bottom) + Margin);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    private void Remake(int width, int height)
    {
        if (_made)
            Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _made = true;
        _before.Clear();
        // Parts noted as moved unseen belong to the frame before: a whole redraw draws every part where it
        // is now, and its list of parts (a new scene's) need not be as long.
        _moved.Clear();
    }

    /// <summary>rlgl's copy between framebuffers (corners, not sizes, despite the names), declared here because
    /// the binding leaves out its arguments.</summary>
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        if (_made)
            Raylib.UnloadRenderTexture(_target);
        _made = false;
    }
}
