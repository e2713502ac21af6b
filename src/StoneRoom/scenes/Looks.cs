using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>The looks the scenes use, by the part they play; the drawing itself lives in Art.</summary>
internal static class Looks
{
    public static readonly Look Nothing = new("nothing");

    public static Look Plate(float w, float h, Rgba colour, string text = "", float fontSize = 24)
    {
        var radius = Math.Min(h / 2, 18);
        var sk = new Sketch()
            .Rect(0, 4, w, h, radius, colour.Mix(Rgba.Ink, 0.25f).WithAlpha(90))
            .Rect(0, 0, w, h, radius, Paint.Gradient(colour.Mix(Rgba.White, 0.25f), colour));
        if (text != "")
            sk.Label(0, 0, text, fontSize, Palette.Text);
        return sk.Done($"plate-{w}x{h}-{colour}-{text}");
    }

    public static Look Button(float w, float h, string text, float fontSize = 24) => Plate(w, h, Palette.Butter, text, fontSize);

    public static Look Card(float w, float h) => Plate(w, h, Palette.Paper);

    public static Look Panel(float w, float h, string title, Rgba ribbon)
    {
        var sk = new Sketch();
        PanelArt.Frame(sk, w, h, title, ribbon);
        return sk.Done($"panel-{title}");
    }

    public static Look Badge(float w, float h, string text, Rgba colour) => Plate(w, h, colour, text, 26);

    public static Look Field(float w, float h) => new Sketch()
        .Rect(0, 0, w, h, 12, Rgba.White)
        .Rect(0, h / 2 - 4, w - 16, 3, 1, Palette.Rose)
        .Done($"field-{w}x{h}");

    public static Look Fill(float w, float h, Paint paint) => new Sketch().Rect(0, 0, w, h, 0, paint).Done($"fill-{w}x{h}");

    public static Look Stone(int k) => StoneArt.Stone(k);
    public static Look Decoration(int d) => DecorationArt.Decoration(d);
    public static Look Worn(int stone, int d) => DecorationArt.OnStone(stone, d);
}
