using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// What the tree above an object does to its colours: the opacity groups' alpha multiplied down, and the
/// shade of a button being hovered (a little lighter) or pressed (darker).
/// </summary>
internal readonly record struct Tint(float Alpha, float Shade)
{
    public const float Pressed = 0.8f;
    public const float Hover = 1.08f;

    public static Tint None => new(1, 1);

    public Rgba Apply(Rgba c)
    {
        var rgb = Shade <= 1
            ? new Rgba((byte)(c.R * Shade), (byte)(c.G * Shade), (byte)(c.B * Shade), c.A)
            : c.Mix(Rgba.White.WithAlpha(c.A), Shade - 1);
        return new Rgba(rgb.R, rgb.G, rgb.B, (byte)Math.Clamp(c.A * Alpha, 0, 255));
    }
}
