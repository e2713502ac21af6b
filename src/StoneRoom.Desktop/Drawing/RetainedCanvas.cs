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
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private bool _made;
    private bool _drawnOnce;
    private Scene? _scene;
    private List<DrawRecord> _before = [];
    private List<DrawRecord> _now = [];

    /// <summary>Frames drawn again in part, and in whole; read by the tests.</summary>
    public int PartRedraws { get; private set; }
    public int WholeRedraws { get; private set; }

    /// <summary>Draws <paramref name="scene"/> where <paramref name="fit"/> puts the canvas in the window; call it while the window is being drawn.</summary>
    public void Draw(Scene scene, Matrix3x2 fit, double clock)
    {
        // The canvas in whole pixels of the window, so the texture lands on them one to one.
        var topLeft = Vector2.Transform(Vector2.Zero, fit);
        var bottomRight = Vector2.Transform(new Vector2(Canvas.Width, Canvas.Height), fit);
        var (x, y) = ((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y));
        var (width, height) = (Math.Max(1, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(1, (int)MathF.Ceiling(bottomRight.Y) - y));
        var toCanvas = fit * Matrix3x2.CreateTranslation(-x, -y);

        // The first frame goes straight to the window: a window that shows one frame and closes (or the
        // first moment of any) pays for no second framebuffer, and the renderer prepares no copy between
        // framebuffers. The kept canvas is made from the second frame on, drawn whole then.
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            Quads.Fill(new Rectangle(0, 0, Canvas.Width, Canvas.Height), fit, GameWindow.CanvasGround);
            drawer.Draw(scene, fit, clock);
            return;
        }

        var whole = !_made || _target.Texture.Width != width || _target.Texture.Height != height || !ReferenceEquals(scene, _scene);
        if (whole)
            Remake(width, height);
        _scene = scene;
        drawer.Collect(scene, toCanvas, clock, _now);
        var changed = whole ? new Box(0, 0, width, height) : Changed(_before, _now);
        (_before, _now) = (_now, _before);

        if (changed is { } box && Clamp(box, width, height) is { } region)
        {
            if (whole)
                WholeRedraws++;
            else
                PartRedraws++;
            Raylib.BeginTextureMode(_target);
            Clip.BeginRegion(region);
            Raylib.ClearBackground(GameWindow.CanvasGround);
            drawer.Draw(scene, toCanvas, clock);
            Clip.EndRegion();
            Raylib.EndTextureMode();
        }

        // A copy of pixels, not a drawing: a software renderer does it as a plain memory copy. Both framebuffers
        // count rows from the bottom, and the texture was drawn the way up the screen is.
        Rlgl.DrawRenderBatchActive();
        var screenHeight = Raylib.GetRenderHeight();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, x, screenHeight - y - height, x + width, screenHeight - y, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>The box around every part that differs between the two frames, or null when none does. Parts
    /// are matched in drawing order; from the first that is not the same object's same part, all the rest count.</summary>
    private static Box? Changed(List<DrawRecord> before, List<DrawRecord> now)
    {
        Box? box = null;
        var n = Math.Min(before.Count, now.Count);
        var i = 0;
        for (; i < n; i++)
        {
            var (b, a) = (before[i], now[i]);
            if (!b.SamePart(a))
                break;
            if (!b.SameAs(a))
                box = Union(Union(box, b.Box), a.Box);
        }
        for (var k = i; k < before.Count; k++)
            box = Union(box, before[k].Box);
        for (var k = i; k < now.Count; k++)
            box = Union(box, now[k].Box);
        return box;
    }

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
