using StoneRoom.Engine;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// A card that the program lays over a scene to tell the player something about their save: a title, a few
/// lines of text and a close plate. The whole card is one button, so a tap anywhere on it answers, and it
/// catches the taps meant for what lies under it.
/// </summary>
internal static class NoticeCard
{
    public const float Width = 500;
    private const float TextWidth = 440;
    private const float FontSize = 21;
    private const float Top = 64;
    private const float Bottom = 92;

    /// <summary>A card named <paramref name="name"/> with its centre at <paramref name="x"/> and its top at
    /// <paramref name="top"/>; its text label is the child "<paramref name="name"/>.文字".</summary>
    public static SceneObject Build(string name, string title, string text, float x, float top, string? closeLabel)
    {
        var textHeight = LinesOf(text) * FontSize * 1.3f + 8;
        var height = Top + textHeight + (closeLabel is null ? 28 : Bottom);
        var card = new SceneObject(name, x, top + height / 2, Width, height);
        card.AddWidget(new Image(Look(title, height, closeLabel)));
        card.AddWidget(new Button { Covers = true, AnswersEscape = closeLabel is not null });
        var label = new SceneObject(name + ".文字", 0, -height / 2 + Top + textHeight / 2, TextWidth, textHeight);
        label.AddWidget(new TextLabel(text) { FontSize = FontSize, Color = Palette.Ink, Align = TextAlign.Left });
        card.Add(label);
        return card;
    }

    /// <summary>Lays the card over the current scene, and over each scene loaded after it, until it is tapped.</summary>
    public static void ShowUntilTapped(GameHost host, string name, string title, string text, float x, float top, string closeLabel)
    {
        var dismissed = false;
        void Lay(Scene scene)
        {
            if (dismissed)
                return;
            var card = Build(name, title, text, x, top, closeLabel);
            card.GetWidget<Button>()!.Bind(() =>
            {
                dismissed = true;
                card.SetActive(false);
            });
            scene.Add(card);
        }
        host.SceneLoaded += Lay;
        if (host.CurrentScene is { } current)
            Lay(current);
    }

    private static Look Look(string title, float height, string? closeLabel)
    {
        var (w, h) = (Width, height);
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
            lines += Math.Max(1, (int)MathF.Ceiling(width * FontSize / TextWidth));
        }
        return lines;
    }
}
