using Raylib_cs;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Drawing;

/// <summary>A look rendered once: its texture and where that texture lies in the look's own coordinates.</summary>
internal readonly record struct Picture(uint Texture, Rectangle Target);

/// <summary>
/// Every look the scene shows, rendered once into a texture of its own at the size it is shown (the canvas's
/// scale times the scale its object stands at) and drawn from there as one quad. A look is first rendered at
/// twice that size and filtered down, four samples a pixel: the antialiasing that multisampling used to give
/// every frame. The result is read back into a plain texture, because the software renderer samples a
/// texture that was once drawn into far more slowly than any other. Rendering is spread over frames, a few
/// milliseconds of it each. A look is rendered again when the
/// canvas's scale has changed and settled, and let go when it has not been shown for a while. A button's
/// shade (hovered, pressed) is part of its picture.
/// </summary>
internal sealed class PictureCache(TextPainter text) : IDisposable
{
    /// <summary>Samples a side of each pixel when a look is rendered.</summary>
    private const int Supersample = 2;

    /// <summary>Transparent texels around the look, so filtering never reaches its edge.</summary>
    private const int Pad = 2;
    private const int MaxSide = 4096;

    /// <summary>Frames a look may go unshown before its texture is let go.</summary>
    private const long KeepFrames = 180;

    /// <summary>Texture coordinates of a whole texture rendered by Raylib, which holds it upside down.</summary>
    public static readonly Rectangle WholeFlipped = new(0, 1, 1, -1);

    private readonly LookPainter _painter = new(text);
    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly List<Key> _pending = [];
    private readonly List<Key> _expired = [];
    private long _frame;

    /// <summary>How many looks have been rendered so far.</summary>
    public int Renders { get; private set; }

    /// <summary>Starts a frame: every look asked for from here on counts as shown in it.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepFrames == 0)
            LetGoOfUnshown();
    }

    /// <summary>Notes that <paramref name="look"/> is shown at <paramref name="standing"/> (its object's scale
    /// with every parent's); it is rendered by <see cref="RenderPending"/> when it has no picture yet, or when
    /// its picture is of another canvas scale and <paramref name="refresh"/> allows it.</summary>
    public void Want(Look look, float shade, float standing, float scale, bool refresh)
    {
        var key = new Key(look, shade, Round(standing));
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastShown = _frame;
            if (entry.Scale == scale || !refresh)
                return;
        }
        if (!_pending.Contains(key))
            _pending.Add(key);
    }

    /// <summary>Renders the looks noted as missing, in the order they were noted, until
    /// <paramref name="budget"/> is spent; the rest wait for a later frame and are drawn shape by shape
    /// meanwhile. Must run outside any drawing into a texture.</summary>
    public void RenderPending(float scale, TimeSpan budget)
    {
        if (_pending.Count == 0 || budget <= TimeSpan.Zero)
            return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var done = 0;
        while (done < _pending.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget)
        {
            var key = _pending[done++];
            foreach (var shape in key.Look.Shapes)
                if (shape is Shape.Text t)
                    text.Atlas.Want(t.Value);
            text.Atlas.Build();
            var (large, small, target) = Render(key, scale * key.Standing);
            var image = Raylib.LoadImageFromTexture(small.Texture);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(large);
            Raylib.UnloadRenderTexture(small);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            if (_entries.Remove(key, out var old))
                Raylib.UnloadTexture(old.Texture);
            _entries[key] = new Entry(texture, target, scale) { LastShown = _frame };
            Renders++;
        }
        _pending.RemoveRange(0, done);
    }

    public bool TryGet(Look look, float shade, float standing, out Picture picture)
    {
        if (_entries.TryGetValue(new Key(look, shade, Round(standing)), out var entry))
        {
            picture = new Picture(entry.Texture.Id, entry.Target);
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>Draws the look at <see cref="Supersample"/> times <paramref name="scale"/>, then that into a
    /// texture of the shown size: bilinear filtering at exactly half the size averages each two by two.</summary>
    private (RenderTexture2D Large, RenderTexture2D Small, Rectangle Target) Render(Key key, float scale)
    {
        var bounds = Bounds(key.Look);
        var longest = MathF.Max(bounds.Width, bounds.Height) * scale + 2 * Pad;
        if (longest > MaxSide / Supersample)
            scale *= (MaxSide / Supersample - 2 * Pad) / (longest - 2 * Pad);
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale)) + 2 * Pad;
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale)) + 2 * Pad;

        var large = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        Raylib.BeginTextureMode(large);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Blending.BeginRenderingPicture();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1);
        Rlgl.Translatef(Pad - bounds.Left * scale, Pad - bounds.Top * scale, 0);
        Rlgl.Scalef(scale, scale, 1);
        _painter.Paint(key.Look, new Tint(1, key.Shade));
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.EndRenderingPicture();
        Raylib.EndTextureMode();

        Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        var small = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(small);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Blending.BeginCopying();
        Quads.Draw(large.Texture.Id, WholeFlipped, new Rectangle(0, 0, width, height), System.Numerics.Matrix3x2.Identity, Color.White);
        Rlgl.DrawRenderBatchActive();
        Blending.EndRenderingPicture();
        Raylib.EndTextureMode();

        var place = new Rectangle(bounds.Left - Pad / scale, bounds.Top - Pad / scale, width / scale, height / scale);
        return (large, small, place);
    }

    /// <summary>The look's box, with its texts measured in the real font rather than estimated.</summary>
    private Box Bounds(Look look)
    {
        var box = LookGeometry.Bounds(look);
        foreach (var shape in look.Shapes)
            if (shape is Shape.Text t)
            {
                var half = text.Measure(t.Value, t.FontSize) / 2 + t.FontSize * 0.1f;
                box = box.Union(new Box(t.X - half, t.Y - t.FontSize * 0.75f, t.X + half, t.Y + t.FontSize * 0.75f));
            }
        return box;
    }

    private void LetGoOfUnshown()
    {
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastShown > KeepFrames)
                _expired.Add(key);
        foreach (var key in _expired)
            if (_entries.Remove(key, out var entry))
                Raylib.UnloadTexture(entry.Texture);
        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    /// <summary>Scales that differ only by rounding are one size of picture.</summary>
    private static float Round(float standing) => MathF.Max(1 / 64f, MathF.Round(standing * 64) / 64);

    private readonly record struct Key(Look Look, float Shade, float Standing);

    private sealed class Entry(Texture2D texture, Rectangle target, float scale)
    {
        public Texture2D Texture { get; } = texture;
        public Rectangle Target { get; } = target;
        public float Scale { get; } = scale;
        public long LastShown { get; set; }
    }
}
