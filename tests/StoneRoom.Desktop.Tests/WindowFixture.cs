using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The real window, opened once for every test that draws: Raylib allows one window a process. It needs a
/// display; on a machine without one, run the tests under <c>xvfb-run -a</c>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly GameWindow _window;
    private readonly GlyphAtlas _atlas;

    public WindowFixture()
    {
        _window = GameWindow.Open(GameUnderTest.Content.Looks, out _, cannotGoOn: problem => Environment.FailFast(problem))
            ?? throw new InvalidOperationException("The window tests need a display: run them under xvfb-run -a.");
        Fonts = FontFinder.Find(null);
        _atlas = new GlyphAtlas(Fonts);
        Text = new TextPainter(_atlas);
    }

    internal GameWindow Window => _window;
    internal FontChoice Fonts { get; }
    internal TextPainter Text { get; }

    /// <summary>Draws <paramref name="scene"/> as a screenshot does and returns its pixels.</summary>
    internal Pixels Shoot(Scene scene, InputRouter? input = null, string? keep = null)
    {
        using var drawer = new SceneDrawer(Text, input ?? new InputRouter(() => scene), GameUnderTest.Content.Looks);
        var path = Path.Combine(Path.GetTempPath(), $"stoneroom-shot-{Guid.NewGuid():N}.png");
        try
        {
            var parts = new List<DrawRecord>();
            drawer.Collect(scene, Matrix3x2.Identity, 0, parts, now: true);
            var problem = Screenshot.Write(path, _ => drawer.Draw(parts, null));
            Assert.Null(problem);
            return Pixels.Read(path);
        }
        finally
        {
            if (keep is not null && File.Exists(path))
                File.Copy(path, keep, true);
            File.Delete(path);
        }
    }

    /// <summary>Draws <paramref name="scene"/> from its kept pictures at <paramref name="scale"/> window pixels a canvas
    /// pixel, as a window of that size shows it, and returns its pixels. The pictures are first rendered at the
    /// canvas's own size, as for a window of another size before: each is rendered again at the new one.</summary>
    internal Pixels ShootAt(Scene scene, float scale)
    {
        using var drawer = new SceneDrawer(Text, new InputRouter(() => scene), GameUnderTest.Content.Looks);
        var parts = new List<DrawRecord>();
        drawer.Collect(scene, Matrix3x2.Identity, 0, parts, now: true);
        var fit = Matrix3x2.CreateScale(scale);
        drawer.Collect(scene, fit, 0, parts, now: true);
        var target = Raylib.LoadRenderTexture((int)(Canvas.Width * scale), (int)(Canvas.Height * scale));
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(GameWindow.CanvasGround);
            drawer.Draw(parts, null);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            try
            {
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

    /// <summary>Sets the window to <paramref name="width"/> x <paramref name="height"/> and reads its events until it
    /// reports that size (the bound only guards against a window system that never answers).</summary>
    internal static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height) && guard.Elapsed < TimeSpan.FromSeconds(30))
            Raylib.PollInputEvents();
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _window.Dispose();
    }
}

/// <summary>A screenshot's pixels, read back from the PNG the program wrote.</summary>
internal sealed class Pixels
{
    private readonly Color[,] _colors;

    internal Pixels(Color[,] colors) => _colors = colors;

    public int Width => _colors.GetLength(0);
    public int Height => _colors.GetLength(1);

    public static Pixels Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            return Of(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Pixels Of(Raylib_cs.Image image)
    {
        var colors = new Color[image.Width, image.Height];
        for (var x = 0; x < image.Width; x++)
            for (var y = 0; y < image.Height; y++)
                colors[x, y] = Raylib.GetImageColor(image, x, y);
        return new Pixels(colors);
    }

    /// <summary>Each square of <paramref name="factor"/> by <paramref name="factor"/> pixels averaged into one.</summary>
    public Pixels Reduced(int factor)
    {
        var colors = new Color[Width / factor, Height / factor];
        for (var x = 0; x < colors.GetLength(0); x++)
            for (var y = 0; y < colors.GetLength(1); y++)
            {
                int r = 0, g = 0, b = 0, n = factor * factor;
                for (var i = 0; i < factor; i++)
                    for (var j = 0; j < factor; j++)
                    {
                        var c = _colors[x * factor + i, y * factor + j];
                        (r, g, b) = (r + c.R, g + c.G, b + c.B);
                    }
                colors[x, y] = new Color((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), (byte)255);
            }
        return new Pixels(colors);
    }

    public Color At(int x, int y) => _colors[x, y];

    /// <summary>How many pixels of the box differ clearly from <paramref name="ground"/>.</summary>
    public int InkIn(int left, int top, int width, int height, Color ground)
    {
        var ink = 0;
        for (var x = left; x < left + width; x++)
            for (var y = top; y < top + height; y++)
                if (Distance(_colors[x, y], ground) > 60)
                    ink++;
        return ink;
    }

    public static int Distance(Color a, Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
