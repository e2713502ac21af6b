using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Platform;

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
        _window = GameWindow.Open()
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
        using var drawer = new SceneDrawer(Text, input ?? new InputRouter(() => scene));
        var path = Path.Combine(Path.GetTempPath(), $"stoneroom-shot-{Guid.NewGuid():N}.png");
        try
        {
            drawer.Prepare(scene, Matrix3x2.Identity, now: true);
            var problem = Screenshot.Write(path, fit => drawer.Draw(scene, fit, 0));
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
