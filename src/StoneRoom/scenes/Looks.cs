using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>The looks the scenes use, by the part they play; the drawing itself lives in Art.</summary>
internal static class Looks
{
    public static readonly Look Nothing = new("nothing");

    public static Look Plate(float w, float h, Rgba colour, string text = "", float fontSize = 24) =>
        new($"plate-{w}x{h}-{colour}-{text}",
            new Shape.RoundedRect(0, 4, w, h, Math.Min(h / 2, 18), colour.Mix(Rgba.Ink, 0.25f).WithAlpha(90)),
            new Shape.RoundedRect(0, 0, w, h, Math.Min(h / 2, 18), Paint.Gradient(colour.Mix(Rgba.White, 0.25f), colour)),
            new Shape.Text(0, 0, text, fontSize, Rgba.Ink));

    public static Look Button(float w, float h, string text, float fontSize = 24) => Plate(w, h, Palette.Butter, text, fontSize);

    public static Look Card(float w, float h) => Plate(w, h, Palette.Paper);

    public static Look Panel(float w, float h, string title) => new($"panel-{title}",
        new Shape.RoundedRect(0, 8, w, h, 28, Palette.Shadow),
        new Shape.RoundedRect(0, 0, w, h, 28, Paint.Gradient(Palette.Paper, Palette.Cream)),
        new Shape.Text(0, -h / 2 + 36, title, 30, Rgba.Ink));

    public static Look Badge(float w, float h, string text, Rgba colour) => Plate(w, h, colour, text, 26);

    public static Look Field(float w, float h) => new($"field-{w}x{h}",
        new Shape.RoundedRect(0, 0, w, h, 12, Rgba.White),
        new Shape.RoundedRect(0, h / 2 - 2, w - 16, 3, 1, Palette.Rose));

    public static Look Fill(float w, float h, Paint paint) => new($"fill-{w}x{h}", new Shape.RoundedRect(0, 0, w, h, 0, paint));

    public static Look Stone(int k) => StoneArt.Stone(k);
    public static Look Decoration(int d) => DecorationArt.Decoration(d);
    public static Look Worn(int stone, int d) => DecorationArt.OnStone(stone, d);
}
