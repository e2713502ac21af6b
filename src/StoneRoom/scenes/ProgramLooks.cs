using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>What the program shows of its own, in the room's colours: its icon, its notice cards and the
/// ground under them, and the keyboard's focus ring.</summary>
public sealed class ProgramLooks : IProgramLooks
{
    private const float PlateHalf = 100;

    private const float CardWidth = 500;
    private const float CardTextWidth = 440;
    private const float CardFontSize = 21;
    private const float CardTop = 64;
    private const float CardBottom = 92;

    /// <summary>Room between a control's edge and the ring, the gold band's width and its dark and light
    /// edges', in canvas pixels: each edge still two pixels wide in the smallest window.</summary>
    private const float RingGap = 6, RingBand = 3, RingEdge = 3.2f;

    /// <summary>The first stone wearing the crown, on a rounded warm plate.</summary>
    public IReadOnlyList<Look> Icon { get; } =
    [
        new Look("icon plate",
            new Shape.RoundedRect(-PlateHalf, -PlateHalf + 6, PlateHalf * 2, PlateHalf * 2, 46, Palette.Shadow),
            new Shape.RoundedRect(-PlateHalf, -PlateHalf, PlateHalf * 2, PlateHalf * 2, 46, Paint.Gradient(Palette.Cream, Palette.Peach))),
        StoneArt.Stone(1),
        DecorationArt.OnStone(1, 5),
    ];

    public float IconSide => PlateHalf * 2 + 12;

    public SceneObject NoticeCard(string name, string title, string text, float x, float top, string? closeLabel)
    {
        var textHeight = LinesOf(text) * CardFontSize * 1.3f + 8;
        var height = CardTop + textHeight + (closeLabel is null ? 28 : CardBottom);
        var card = new SceneObject(name, x, top + height / 2, CardWidth, height);
        card.AddWidget(new Image(CardLook(title, height, closeLabel)));
        card.AddWidget(new Button { Covers = true, AnswersEscape = closeLabel is not null });
        var label = new SceneObject(name + ".文字", 0, -height / 2 + CardTop + textHeight / 2, CardTextWidth, textHeight);
        label.AddWidget(new TextLabel(text) { FontSize = CardFontSize, Color = Palette.Ink, Align = TextAlign.Left });
        card.Add(label);
        return card;
    }

    public float NoticeCardWidth => CardWidth;

    public Look CardGround(float width, float height) => new("card-screen-ground",
        new Shape.RoundedRect(-width / 2, -height / 2, width, height, 0, Paint.Gradient(Palette.Wall, Palette.WallLow)));

    /// <summary>
    /// A warm gold band between a deep brown rim outside and a paper-light edge inside, rounded like the game's
    /// buttons, around a control of <paramref name="width"/> by <paramref name="height"/> canvas pixels. On
    /// light grounds the rim stands out, on dark ones the light edge: on any ground some of it does.
    /// </summary>
    public Look FocusRing(float width, float height)
    {
        var (w, h) = (width + 2 * RingGap, height + 2 * RingGap);
        var r = MathF.Min(MathF.Min(h / 2, w / 2), 24);
        var shapes = new List<Shape>();
        // Opaque bands only, each drawn over the one outside it: where a side meets a corner they overlap,
        // which a see-through band would show.
        Band(shapes, w + 2 * RingBand + RingEdge, h + 2 * RingBand + RingEdge, r + RingBand + RingEdge / 2, RingEdge, Palette.Text);
        Band(shapes, w + RingBand, h + RingBand, r + RingBand / 2, RingBand, Palette.Gold);
        Band(shapes, w - RingEdge, h - RingEdge, r - RingEdge / 2, RingEdge, Palette.Paper);
        return new Look($"jiaodian-{width}x{height}", [.. shapes]);
    }

    private static Look CardLook(string title, float height, string? closeLabel)
    {
        var (w, h) = (CardWidth, height);
        var shapes = new List<Shape>
        {
            new Shape.RoundedRect(-w / 2, -h / 2 + 6, w, h, 22, Palette.Shadow),
            new Shape.RoundedRect(-w / 2, -h / 2, w, h, 22, Palette.Coral),
            new Shape.RoundedRect(-w / 2 + 5, -h / 2 + 5, w - 10, h - 10, 18, Paint.Gradient(Palette.Paper, Palette.Cream)),
            new Shape.RoundedRect(-w / 2 + 5, -h / 2 + 5, w - 10, 46, 18, Palette.Peach),
            new Shape.Text(0, -h / 2 + 29, title, 24, Palette.Ink),
        };
        if (closeLabel is not null)
        {
            shapes.Add(new Shape.RoundedRect(-80, h / 2 - 70 + 4, 160, 48, 22, Palette.Shadow));
            shapes.Add(new Shape.RoundedRect(-80, h / 2 - 70, 160, 48, 22, Paint.Gradient(Palette.Butter, Palette.Gold)));
            shapes.Add(new Shape.Text(0, h / 2 - 46, closeLabel, 22, Palette.Ink));
        }
        return new Look($"notice-{title}-{h}", [.. shapes]);
    }

    // The window's painter wraps the text at the label's width; this only sizes the card to hold it, counting
    // a Chinese character as a full em and the narrower Latin letters, digits and signs of a path as about half.
    private static int LinesOf(string text)
    {
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var width = 0f;
            foreach (var c in paragraph)
                width += c < 0x2E80 ? 0.6f : 1f;
            lines += Math.Max(1, (int)MathF.Ceiling(width * CardFontSize / CardTextWidth));
        }
        return lines;
    }

    /// <summary>A rounded rectangle's outline, <paramref name="thickness"/> wide.</summary>
    private static void Band(List<Shape> shapes, float w, float h, float r, float thickness, Rgba colour)
    {
        var (x, y) = (w / 2 - r, h / 2 - r);
        shapes.Add(new Shape.Line(new(-x, -h / 2), new(x, -h / 2), thickness, colour));
        shapes.Add(new Shape.Line(new(w / 2, -y), new(w / 2, y), thickness, colour));
        shapes.Add(new Shape.Line(new(x, h / 2), new(-x, h / 2), thickness, colour));
        shapes.Add(new Shape.Line(new(-w / 2, y), new(-w / 2, -y), thickness, colour));
        shapes.Add(new Shape.Arc(-x, -y, r, thickness, 180, 270, colour));
        shapes.Add(new Shape.Arc(x, -y, r, thickness, 270, 360, colour));
        shapes.Add(new Shape.Arc(x, y, r, thickness, 0, 90, colour));
        shapes.Add(new Shape.Arc(-x, y, r, thickness, 90, 180, colour));
    }
}
