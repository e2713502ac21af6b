using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Text;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>A look rendered once: its texture and where that texture lies in the look's own coordinates.</summary>
internal readonly record struct Picture(Texture Texture, RectF Target, int Width, int Height);

/// <summary>
/// Every look the scene shows, rendered once into a texture of its own at the size it is shown (the canvas's
/// scale times the scale its object stands at) and drawn from there as one quad (<see cref="PictureJob"/>
/// renders it, antialiased). Rendering is spread over frames, a few milliseconds of it each, a band of a large
/// picture at a time. Looks are known by their shapes (<see cref="LookShapes"/>), so a scene loaded again finds
/// its pictures. A look is rendered again when the canvas's scale has changed and settled, and let go when it
/// has not been shown for a while. A button's shade (hovered, pressed) is part of its picture.
/// </summary>
internal sealed class PictureCache(TextPainter text) : IDisposable
{
    /// <summary>Frames a look may go unshown before its texture is let go: long enough for a visit to another
    /// scene and back.</summary>
    private const long KeepFrames = 600;

    /// <summary>Texture coordinates of a whole texture rendered into, which holds it upside down.</summary>
    public static readonly RectF WholeFlipped = new(0, 1, 1, -1);

    private readonly LookPainter _painter = new(text);
    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly List<Key> _pending = [];
    private readonly List<Key> _expired = [];
    private readonly HashSet<uint> _nearest = [];
    private PictureJob? _job;
    private Key _jobKey;
    private float _jobScale;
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
        var key = new Key(LookShapes.Of(look), shade, Round(standing));
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastShown = _frame;
            if (entry.Scale == scale || !refresh)
                return;
        }
        if ((_job is null || _jobKey != key || _jobScale != scale) && !_pending.Contains(key))
            _pending.Add(key);
    }

    /// <summary>Renders the looks noted as missing, in the order they were noted, until <paramref name="budget"/>
    /// is spent (a band at least, when any is missing); the rest wait for a later frame and are drawn as before
    /// meanwhile. Must run outside any drawing into a texture.</summary>
    public void RenderPending(float scale, TimeSpan budget)
    {
        if ((_job is null && _pending.Count == 0) || budget <= TimeSpan.Zero)
            return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            if (_job is null)
            {
                if (_pending.Count == 0)
                    break;
                (_jobKey, _jobScale) = (_pending[0], scale);
                _pending.RemoveAt(0);
                foreach (var shape in _jobKey.Look.Shapes)
                    if (shape is Shape.Text t)
                        text.Atlas.Want(t.Value);
                text.Atlas.Build();
                _job = new PictureJob(_painter, _jobKey.Look, _jobKey.Shade, scale * _jobKey.Standing, Bounds(_jobKey.Look));
            }
            _job.Step();
            if (_job.Done)
                Finish();
        }
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget);
    }

    /// <summary>
    /// Samples <paramref name="texture"/> at the nearest texel, or filtered. A picture drawn one to one on whole
    /// pixels looks the same either way, and the software renderer fills it in three quarters of the time.
    /// Flushes the batch when it changes, so that what was drawn before samples as it was meant to.
    /// </summary>
    public void SampleNearest(Texture texture, bool nearest)
    {
        if (nearest == _nearest.Contains(texture.Id))
            return;
        Gpu.SetFilter(texture, nearest ? Filter.Nearest : Filter.Linear);
        if (nearest)
            _nearest.Add(texture.Id);
        else
            _nearest.Remove(texture.Id);
    }

    private void Unload(Texture texture)
    {
        _nearest.Remove(texture.Id);
        Gpu.Delete(texture);
    }

    private void Finish()
    {
        var job = _job!;
        if (_entries.Remove(_jobKey, out var old))
            Unload(old.Texture);
        _entries[_jobKey] = new Entry(job.Take(), job.Place, _jobScale) { LastShown = _frame };
        job.Dispose();
        _job = null;
        Renders++;
    }

    public bool TryGet(Look look, float shade, float standing, out Picture picture)
    {
        if (_entries.TryGetValue(new Key(LookShapes.Of(look), shade, Round(standing)), out var entry))
        {
            picture = new Picture(entry.Texture, entry.Target, entry.Texture.Width, entry.Texture.Height);
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>The look's box, with its texts measured in the real font rather than estimated.</summary>
    private Box Bounds(Look look)
    {
        var box = LookBounds.Of(look);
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
                Unload(entry.Texture);
        _expired.Clear();
    }

    public void Dispose()
    {
        _job?.Dispose();
        _job = null;
        foreach (var entry in _entries.Values)
            Unload(entry.Texture);
        _entries.Clear();
    }

    /// <summary>Scales that differ only by rounding are one size of picture.</summary>
    private static float Round(float standing) => MathF.Max(1 / 64f, MathF.Round(standing * 64) / 64);

    private readonly record struct Key(LookShapes Shapes, float Shade, float Standing)
    {
        public Look Look => Shapes.Look;
    }

    private sealed class Entry(Texture texture, RectF target, float scale)
    {
        public Texture Texture { get; } = texture;
        public RectF Target { get; } = target;
        public float Scale { get; } = scale;
        public long LastShown { get; set; }
    }
}
