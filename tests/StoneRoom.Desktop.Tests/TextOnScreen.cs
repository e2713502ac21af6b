using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Tests;

/// <summary>One text as the player sees it: how tall its glyphs stand and how far they stand out from the
/// colour right behind them.</summary>
internal sealed record TextReading(string Text, string Owner, int GlyphPixels, int Height, double Contrast)
{
    public override string ToString() => $"「{Text}」 on {Owner}: {Height} px tall, {Contrast:0.00}:1 ({GlyphPixels} glyph pixels)";
}

/// <summary>
/// Reads every text a scene shows off two pictures of it drawn by the real window at one scale: as it is,
/// and with every text taken away. Where the two differ inside a text's box are its glyph pixels; the
/// second picture gives, pixel for pixel, the colour right behind them.
/// </summary>
internal sealed class TextOnScreen(TextPainter text)
{
    /// <summary>A pixel belongs to a glyph when it stands this far (as a contrast ratio) from what is behind it:
    /// the faint fringe of the glyphs' smoothing is left out, so it neither adds to a text's height nor
    /// drags down its contrast.</summary>
    private const double GlyphPixel = 1.25;

    private readonly Dictionary<Look, Look> _withoutText = [];

    /// <summary>Where the canvas is drawn from, in pixels: straight, and half a pixel across and down. A thin
    /// stroke that happens to straddle two pixels is drawn at half its strength; read at the better of two
    /// placements, a text is judged by its colour and size, not by where the window puts it.</summary>
    private static readonly Vector2[] Placements = [Vector2.Zero, new(0.5f, 0.5f)];

    /// <summary>Every text of <paramref name="scene"/> that leaves glyph pixels at <paramref name="scale"/>,
    /// and the texts under <paramref name="top"/> (the panel or card in front) that should and do not.</summary>
    public (List<TextReading> Read, List<string> Unseen) Read(Scene scene, float scale, SceneObject? top = null)
    {
        var input = new InputRouter(() => scene);
        using var drawer = new SceneDrawer(text, input, GameUnderTest.Content.Looks);
        var items = Texts(scene).ToList();
        var best = new TextReading?[items.Count];
        foreach (var offset in Placements)
        {
            var fit = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
            var shown = Draw(drawer, scene, fit);
            var bare = WithoutText(scene, () => Draw(drawer, scene, fit));
            for (var i = 0; i < items.Count; i++)
            {
                var (value, owner, box) = items[i];
                var reading = Measure(value, owner, Box(box, fit), shown, bare);
                if (reading is not null && (best[i] is not { } b || reading.Contrast > b.Contrast))
                    best[i] = reading with { Height = Math.Max(reading.Height, best[i]?.Height ?? 0) };
            }
        }

        var read = new List<TextReading>();
        var unseen = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            var inFront = top is null || Under(items[i].Owner, top);
            if (best[i] is { } reading && inFront)
                read.Add(reading);
            else if (best[i] is null && top is not null && inFront)
                unseen.Add($"「{items[i].Value}」 on {items[i].Owner.Name}");
        }
        return (read, unseen);
    }

    private static bool Under(SceneObject obj, SceneObject top)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == top)
                return true;
        return false;
    }

    private static TextReading? Measure(string value, SceneObject owner, (int L, int T, int R, int B) box, Pixels shown, Pixels bare)
    {
        int top = int.MaxValue, bottom = int.MinValue, count = 0;
        var contrasts = new List<double>();
        for (var x = Math.Max(0, box.L); x < Math.Min(shown.Width, box.R); x++)
            for (var y = Math.Max(0, box.T); y < Math.Min(shown.Height, box.B); y++)
            {
                var c = Contrast(shown.At(x, y), bare.At(x, y));
                if (c < GlyphPixel)
                    continue;
                count++;
                contrasts.Add(c);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        if (count == 0)
            return null;
        contrasts.Sort();
        // The glyphs' solid cores: the strongest tenth of their pixels, so that a thin stroke smoothed over two
        // pixels still counts at the colour it is drawn in.
        var core = contrasts[Math.Max(0, contrasts.Count - 3)];
        return new TextReading(value, owner.Name, count, bottom - top + 1, core);
    }

    /// <summary>The contrast ratio of two colours, as accessibility guidelines measure it (1 to 21).</summary>
    public static double Contrast(Color a, Color b)
    {
        static double Channel(byte c) => c / 255.0 is var s && s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>The pixels a canvas box covers through <paramref name="fit"/>, a pixel wider each side for smoothing.</summary>
    private static (int, int, int, int) Box((Vector2 Min, Vector2 Max) box, Matrix3x2 fit)
    {
        var (min, max) = (Vector2.Transform(box.Min, fit), Vector2.Transform(box.Max, fit));
        return ((int)MathF.Floor(min.X) - 1, (int)MathF.Floor(min.Y) - 1, (int)MathF.Ceiling(max.X) + 1, (int)MathF.Ceiling(max.Y) + 1);
    }

    /// <summary>Each text shown: in a picture, on a label, in a field; with the canvas box it is drawn in.</summary>
    private IEnumerable<(string Value, SceneObject Owner, (Vector2, Vector2) Box)> Texts(Scene scene)
    {
        foreach (var obj in scene.AllObjects().Where(o => o.ShownInScene))
        {
            var world = Placement.World(obj);
            if (obj.GetWidget<Image>() is { Enabled: true, Look: { } look })
                foreach (var t in look.Shapes.OfType<Shape.Text>())
                {
                    var half = new Vector2(text.Measure(t.Value, t.FontSize) / 2, t.FontSize * 0.7f);
                    yield return (t.Value, obj, Bounds(world, new Vector2(t.X, t.Y) - half, new Vector2(t.X, t.Y) + half));
                }
            if (obj.GetWidget<TextLabel>() is { } label && label.Text.Length > 0 && label.Color.A > 0)
                yield return (label.Text, obj, Bounds(world, -obj.Size / 2, obj.Size / 2));
            if (obj.GetWidget<InputField>() is { } field && (field.Text.Length > 0 || field.Placeholder.Length > 0))
                yield return (field.Text.Length > 0 ? field.Text : field.Placeholder, obj, Bounds(world, -obj.Size / 2, obj.Size / 2));
        }
    }

    private static (Vector2, Vector2) Bounds(Matrix3x2 world, Vector2 min, Vector2 max)
    {
        Vector2[] corners = [min, max, new(min.X, max.Y), new(max.X, min.Y)];
        var p = corners.Select(c => Vector2.Transform(c, world)).ToArray();
        return (new(p.Min(v => v.X), p.Min(v => v.Y)), new(p.Max(v => v.X), p.Max(v => v.Y)));
    }

    /// <summary>Runs <paramref name="draw"/> with every text of the scene taken away, and puts them back.</summary>
    private T WithoutText<T>(Scene scene, Func<T> draw)
    {
        var undo = new List<Action>();
        foreach (var obj in scene.AllObjects())
        {
            if (obj.GetWidget<Image>() is { Look: { } look } image && look.Shapes.OfType<Shape.Text>().Any())
            {
                if (!_withoutText.TryGetValue(look, out var bare))
                    _withoutText[look] = bare = Look.Of(look.Name + "-bare", look.Shapes.Where(s => s is not Shape.Text));
                image.Look = bare;
                undo.Add(() => image.Look = look);
            }
            if (obj.GetWidget<TextLabel>() is { } label)
            {
                var colour = label.Color;
                label.Color = Rgba.Clear;
                undo.Add(() => label.Color = colour);
            }
            if (obj.GetWidget<InputField>() is { } field)
            {
                var (typed, placeholder) = (field.Text, field.Placeholder);
                field.Placeholder = "";
                field.Text = "";
                undo.Add(() => (field.Text, field.Placeholder) = (typed, placeholder));
            }
        }
        try
        {
            return draw();
        }
        finally
        {
            foreach (var action in undo)
                action();
        }
    }

    /// <summary>The scene drawn by the window through <paramref name="fit"/>, read back pixel for pixel.</summary>
    internal static Pixels Draw(SceneDrawer drawer, Scene scene, Matrix3x2 fit)
    {
        drawer.Collect(scene, fit, 0, [], now: true);
        var target = Raylib.LoadRenderTexture((int)MathF.Round(Canvas.Width * fit.M11), (int)MathF.Round(Canvas.Height * fit.M11));
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(GameWindow.CanvasGround);
            drawer.Draw(scene, fit, 0);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                return Pixels.Of(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
