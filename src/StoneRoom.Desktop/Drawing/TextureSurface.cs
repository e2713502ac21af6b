using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// The kept canvas in a texture of its size on screen, for platforms that show only whole frames: what
/// changed is drawn into the texture, and every frame shown copies all of it into the window.
/// </summary>
internal sealed partial class TextureSurface : ICanvasSurface
{
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBufferBit = 0x4000;

    private readonly Action<Matrix3x2> _copyOut;
    private RenderTexture2D _target;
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

    public void Begin(PixelRect region, bool whole, Color ground)
    {
        Raylib.BeginTextureMode(_target);
        Clip.ToRegion(region);
        Raylib.ClearBackground(ground);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Clip.ToRegion(null);
        Raylib.EndTextureMode();
    }

    public void Show(GameWindow window, PixelRect? changed) => window.Present(_copyOut);

    /// <summary>Copies the canvas into the window being drawn, where it sits. A copy of pixels, not a drawing: a
    /// software renderer does it as a plain memory copy. Both framebuffers count rows from the bottom, and the
    /// texture was drawn the way up the screen is.</summary>
    internal void CopyOut()
    {
        var (x, y, width, height) = _place;
        Rlgl.DrawRenderBatchActive();
        var screenHeight = Raylib.GetRenderHeight();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, x, screenHeight - y - height, x + width, screenHeight - y, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private void Remake(int width, int height)
    {
        if (_made)
            Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _made = true;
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
