using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The room's fixed parts: the background that fills the canvas, the showcase the stone on show stands on,
/// and the storage shelf where owned stones wait. Each look is centred on its object.
/// </summary>
public static class RoomArt
{
    public const float CanvasWidth = 540, CanvasHeight = 960;

    /// <summary>The y, from the showcase's centre, of the cushion the stone stands on.</summary>
    public const float ShowcaseSurface = -16;

    /// <summary>Where a stone's centre goes, from the showcase's centre, so that it stands on the cushion.</summary>
    public static readonly Vector2 StoneOnShowcase = new(0, ShowcaseSurface - StoneArt.Bottom);

    /// <summary>The scale of a stone standing on the shelf.</summary>
    public const float ShelfScale = 0.41f;

    /// <summary>The shelf's own scale on the canvas: large enough that the words on its stones read in a small window.</summary>
    public const float ShelfOnCanvas = 0.78f;

    /// <summary>A board of the shelf every <see cref="ShelfPitch"/>, and a stone every <see cref="ShelfColumn"/>
    /// along it, in the shelf's units. The columns stand wider apart than the stones need: two stones side by
    /// side can both be on show, and their "展示中" marks keep clear of each other. Each board holds a row of
    /// stones and, on its front edge under each stone, the tag that says what its place is, clear of the
    /// stones above and below.</summary>
    public const float ShelfPitch = 98, ShelfColumn = 110;

    /// <summary>The height of a shelf's tag, in the shelf's units: a word 24 canvas pixels tall on its pill.</summary>
    public const float ShelfTagHeight = 36;

    /// <summary>From the shelf's top edge to its first board: the top rail, then room for the tallest stone.</summary>
    private const float ShelfTopRoom = 80;

    /// <summary>The shelf's size: three columns, each stone with a little wood to spare beside it, three boards
    /// with their tags, and the frame.</summary>
    public static readonly Vector2 ShelfSize = new(2 * ShelfColumn + 116, ShelfTopRoom + 2 * ShelfPitch + ShelfTagHeight + 8);

    /// <summary>Where stone <paramref name="k"/>'s centre goes on the shelf, from the shelf's centre, at <see cref="ShelfScale"/>.</summary>
    public static Vector2 ShelfSlot(int k)
    {
        if (k is < 1 or > StoneArt.Count)
            throw new ArgumentOutOfRangeException(nameof(k), k, "stones are numbered 1 to 9");
        int col = (k - 1) % 3, row = (k - 1) / 3;
        return new((col - 1) * ShelfColumn, ShelfBoard(row) - StoneArt.Bottom * ShelfScale);
    }

    private static float ShelfBoard(int row) => -ShelfSize.Y / 2 + ShelfTopRoom + row * ShelfPitch;

    /// <summary>The whole canvas (540 x 960): a warm wall with a window, a wooden floor and a rug.</summary>
    public static Look Background()
    {
        var sk = new Sketch();
        const float floorTop = 230, w = CanvasWidth;
        sk.Rect(0, (floorTop - 480) / 2, w, floorTop + 480, 0, Paint.Gradient(Palette.Wall, Palette.WallLow));
        for (var x = -w / 2 + 27; x < w / 2; x += 54)
            sk.Rect(x, (floorTop - 480) / 2 - 70, 16, floorTop + 340, 0, Palette.Soft(Palette.Wall, 0.5f).WithAlpha(45));
        sk.Rect(0, floorTop - 40, w, 80, 0, Palette.Lit(Palette.Wainscot, 0.15f));
        sk.Rect(0, floorTop - 82, w, 10, 4, Palette.WoodLight);
        sk.Rect(0, (floorTop + 480) / 2, w, 480 - floorTop, 0, Paint.Gradient(Palette.Floor, Palette.FloorLow));
        var seam = Palette.Deep(Palette.Floor, 0.3f).WithAlpha(70);
        var row = 0;
        for (var y = floorTop + 42f; y < 480; y += 44 + row * 6, row++)
        {
            sk.Line(-w / 2, y, w / 2, y, 2, seam);
            for (var x = -w / 2 + (row % 2 == 0 ? 60 : 130); x < w / 2; x += 170)
                sk.Line(x, y, x, y + 40 + row * 6, 2, seam);
        }
        sk.Rect(0, floorTop + 4, w, 12, 0, Palette.WoodDark);
        Window(sk.Frame(-110, WindowY));
        sk.Ellipse(0, 372, 230, 58, Palette.Deep(Palette.Rose, 0.15f).WithAlpha(150));
        sk.Ellipse(0, 368, 214, 48, Palette.Lit(Palette.Soft(Palette.Rose, 0.3f)));
        sk.Ellipse(0, 368, 160, 30, Palette.Soft(Palette.Rose, 0.5f).WithAlpha(120));
        return sk.Done("fangjian");
    }

    /// <summary>The window's centre from the canvas's, and its frame's height: a wide window, low under the
    /// valance, so that the shelf below it stands high above the showcase.</summary>
    public const float WindowY = -304, WindowHeight = 150;

    /// <summary>The top of the window's sill, from the canvas's centre: where the bird perches.</summary>
    public const float SillTop = WindowY + WindowHeight / 2 - 4;

    private static void Window(Sketch sk)
    {
        const float h = WindowHeight, sky = h - 28;
        sk.Rect(4, 8, 196, h, 18, Palette.Shadow);
        sk.Rect(0, 0, 196, h, 18, Palette.Lit(Palette.WoodLight));
        sk.Rect(0, 0, 168, sky, 10, Paint.Gradient(Palette.Sky, Palette.SkyLow));
        // A round moon with a soft halo and two faint craters, drawn straight onto the sky.
        sk.Circle(44, -22, 22, Palette.Soft(Palette.Butter, 0.5f).WithAlpha(90)).Circle(44, -22, 15, Palette.Soft(Palette.Butter, 0.3f))
          .Circle(39, -26, 3.5f, Palette.Deep(Palette.Butter, 0.1f).WithAlpha(120)).Circle(50, -17, 2.6f, Palette.Deep(Palette.Butter, 0.1f).WithAlpha(120));
        foreach (var (x, y, s) in (ReadOnlySpan<(float, float, float)>)[(-42, -12, 0.85f), (22, 30, 0.7f)])
            sk.Circle(x - 14 * s, y, 11 * s, Rgba.White.WithAlpha(210)).Circle(x, y - 6 * s, 14 * s, Rgba.White.WithAlpha(210))
              .Circle(x + 15 * s, y, 10 * s, Rgba.White.WithAlpha(210)).Rect(x, y + 5 * s, 48 * s, 12 * s, 6 * s, Rgba.White.WithAlpha(210));
        sk.Rect(0, 0, 8, sky, 2, Palette.WoodLight).Rect(0, 0, 168, 8, 2, Palette.WoodLight);
        sk.Rect(0, h / 2 + 4, 220, 16, 6, Palette.Lit(Palette.Wood));
        sk.Rect(-60, h / 2 - 12, 22, 18, 5, Palette.Coral).Circle(-60, h / 2 - 24, 8, Palette.Leaf).Circle(-53, h / 2 - 28, 6, Palette.LeafDark);
    }

    /// <summary>The showcase (230 x 130): a round cushion on a wooden pedestal; see <see cref="StoneOnShowcase"/>.</summary>
    public static Look Showcase()
    {
        var sk = new Sketch();
        sk.Shadow(0, 100, 110, 14);
        sk.Rect(0, 92, 170, 20, 9, Palette.Lit(Palette.WoodDark));
        sk.Rect(0, 50, 120, 72, 12, Palette.Lit(Palette.Wood));
        sk.Rect(-34, 50, 10, 56, 5, Palette.Soft(Palette.Wood, 0.3f).WithAlpha(150));
        sk.Rect(0, 8, 220, 26, 12, Palette.Deep(Palette.Wood, 0.2f));
        sk.Rect(0, 5, 214, 20, 10, Palette.Lit(Palette.WoodLight));
        sk.Ellipse(0, ShowcaseSurface + 4, 100, 14, Palette.Deep(Palette.Rose, 0.25f));
        sk.Ellipse(0, ShowcaseSurface + 1, 96, 11, Palette.Lit(Palette.Rose));
        sk.Circle(-96, ShowcaseSurface + 8, 4, Palette.Gold).Circle(96, ShowcaseSurface + 8, 4, Palette.Gold);
        return sk.Done("zhanshitai");
    }

    /// <summary>The storage shelf (<see cref="ShelfSize"/>): three boards of three places; see <see cref="ShelfSlot"/>.</summary>
    public static Look Shelf()
    {
        var sk = new Sketch();
        var (w, h) = (ShelfSize.X, ShelfSize.Y);
        sk.Rect(6, 10, w, h, 18, Palette.Shadow);
        sk.Rect(0, 0, w, h, 18, Palette.Lit(Palette.Wood));
        sk.Rect(0, 6, w - 28, h - 28, 10, Paint.Gradient(Palette.Deep(Palette.WoodLight, 0.2f), Palette.Deep(Palette.WoodLight, 0.35f)));
        for (var row = 0; row < 3; row++)
        {
            var y = ShelfBoard(row);
            // The board's front edge, deep enough to carry the tags, with its shadow under it.
            sk.Rect(0, y + ShelfTagHeight / 2 + 6, w - 28, 8, 0, Palette.Shadow);
            sk.Rect(0, y + ShelfTagHeight / 2, w - 16, ShelfTagHeight * 0.7f, 6, Palette.Lit(Palette.WoodLight));
            for (var col = -1; col <= 1; col++)
                sk.Ellipse(col * ShelfColumn, y - 1, 26, 4, Palette.Shadow);
        }
        sk.Rect(0, -h / 2 + 8, w + 10, 16, 8, Palette.Lit(Palette.WoodDark));
        return sk.Done("cangku");
    }
}
