using Raylib_cs;
using StoneRoom.Desktop.Text;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Drawing;

/// <summary>A look rendered once: its texture and where that texture lies in the look's own coordinates.</summary>
internal readonly record struct Picture(uint Texture, Rectangle Target);

/// <summary>
/// Every look the scene shows, rendered once into a texture of its own at the canvas's scale and drawn from
/// there as one quad. The texture holds twice the pixels the canvas needs and its mipmaps, so sampling it at
/// the canvas's size averages four samples a pixel: the antialiasing that multisampling used to give every
/// frame. A look is rendered again when the scale has changed and settled, and let go when it has not been
/// shown for a while. A button's shade (hovered, pressed) is part of its picture.
/// </summary>
internal sealed class PictureCache(TextPainter text) : IDisposable
{
    /// <summary>Texture pixels per canvas pixel at the canvas's scale.</summary>
    public const float Supersample = 2;

    /// <summary>Transparent texels around the look, so filtering never reaches its edge.</summary>
    private const int Pad = 4;
    private const int MaxSide = 4096;

    /// <summary>Frames a look may go unshown before its texture is let go.</summary>
    private const long KeepFrames = 180;

    /// <summary>Texture coordinates of a whole render texture, which Raylib holds upside down.</summary>
    public static readonly Rectangle WholeFlipped = new(0, 1, 1, -1);

    private readonly LookPainter _painter = new(text, premultiplied: false);
    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly List<Key> _pending = [];
    private readonly List<Key> _expired = [];
    private long _frame;

    /// <summary>How many looks have been rendered so far; the benchmark and the tests read it.</summary>
    public int Renders { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Starts a frame: every look asked for from here on counts as shown in it.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepFrames == 0)
            LetGoOfUnshown();
    }

    /// <summary>Notes that <paramref name="look"/> is shown; it is rendered by <see cref="RenderPending"/> when it has
    /// no picture yet, or when its picture is of another scale and <paramref name="refresh"/> allows it.</summary>
    public void Want(Look look, float shade, float scale, bool refresh)
    {
        var key = new Key(look, shade);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastShown = _frame;
            if (entry.Scale == scale || !refresh || _pending.Contains(key))
                return;
        }
        else if (_pending.Contains(key))
            return;
        _pending.Add(key);
    }

    /// <summary>Renders the looks noted as missing. Must run outside any drawing into a texture.</summary>
    public void RenderPending(float scale)
    {
        if (_pending.Count == 0)
            return;
        foreach (var key in _pending)
            foreach (var shape in key.Look.Shapes)
                if (shape is Shape.Text t)
                    text.Atlas.Want(t.Value);
        text.Atlas.Build();
        foreach (var key in _pending)
        {
            if (_entries.Remove(key, out var old))
                Raylib.UnloadRenderTexture(old.Texture);
            _entries[key] = Render(key, scale);
        }
        _pending.Clear();
    }

    public bool TryGet(Look look, float shade, out Picture picture)
    {
        if (_entries.TryGetValue(new Key(look, shade), out var entry))
        {
            picture = new Picture(entry.Texture.Texture.Id, entry.Target);
            return true;
        }
        picture = default;
        return false;
    }

    private Entry Render(Key key, float scale)
    {
        var bounds = Bounds(key.Look);
        var texScale = scale * Supersample;
        var longest = MathF.Max(bounds.Width, bounds.Height) * texScale + 2 * Pad;
        if (longest > MaxSide)
            texScale *= (MaxSide - 2 * Pad) / (longest - 2 * Pad);
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * texScale)) + 2 * Pad;
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * texScale)) + 2 * Pad;

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Blending.BeginRenderingPicture();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(Pad - bounds.Left * texScale, Pad - bounds.Top * texScale, 0);
        Rlgl.Scalef(texScale, texScale, 1);
        _painter.Paint(key.Look, new Tint(1, key.Shade));
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Blending.EndRenderingPicture();
        Raylib.EndTextureMode();

        Raylib.GenTextureMipmaps(ref target.Texture);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Renders++;
        var place = new Rectangle(bounds.Left - Pad / texScale, bounds.Top - Pad / texScale, width / texScale, height / texScale);
        return new Entry(target, place, scale) { LastShown = _frame };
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
                Raylib.UnloadRenderTexture(entry.Texture);
        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadRenderTexture(entry.Texture);
        _entries.Clear();
    }

    private readonly record struct Key(Look Look, float Shade);

    private sealed class Entry(RenderTexture2D texture, Rectangle target, float scale)
    {
        public RenderTexture2D Texture { get; } = texture;
        public Rectangle Target { get; } = target;
        public float Scale { get; } = scale;
        public long LastShown { get; set; }
    }
}
