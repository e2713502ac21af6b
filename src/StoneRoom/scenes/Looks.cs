/*
 * Builds panels, fields and fills by drawing on a fresh Sketch and closing it with Done under a
 * name made from the title or size; stones and what they wear come straight from StoneArt and
 * DecorationArt.
 */
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>The looks the scenes use, by the part they play; the drawing itself lives in Art.</summary>
internal static class Looks
{
    public static readonly Look Nothing = new("nothing");

    public static Look Panel(float w, float h, string title, Rgba ribbon)
    {
        var sk = new Sketch();
        PanelArt.Frame(sk, w, h, title, ribbon);
        return sk.Done($"panel-{title}");
    }

    /// <summary>
    /// The rose line follows the field's size: at 200 by 40 it is 184 wide, at offset 16.
    /// </summary>
    public static Look Field(float w, float h) => new Sketch()
        .Rect(0, 0, w, h, 12, Rgba.White)
        .Rect(0, h / 2 - 4, w - 16, 3, 1, Palette.Rose)
        .Done($"field-{w}x{h}");

    public static Look Fill(float w, float h, Paint paint) => new Sketch().Rect(0, 0, w, h, 0, paint).Done($"fill-{w}x{h}");

    public static Look Stone(int k) => StoneArt.Stone(k);
    public static Look Worn(int stone, int d) => DecorationArt.OnStone(stone, d);
}
