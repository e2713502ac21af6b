using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws the keyboard's focus ring over everything, around the control it is on: a warm gold band with a
/// deeper rim and a light inner edge, rounded like the game's buttons, whose plates are lit the same way. It is
/// an overlay of the scene's drawing: a picture like any other, rendered once per size, placed where the control
/// is (its animation included) and compared by the kept canvas as one more part; nothing is drawn while the
/// ring is put away.
/// </summary>
internal sealed class FocusRingPainter(InputRouter input) : IOverlay
{
    public const int RingDrawn = 3;

    /// <summary>Room between a control's edge and the ring's middle, in the control's pixels.</summary>
    private const float Gap = 6;

    private readonly Dictionary<(int Width, int Height), Look> _looks = [];

    public void AddParts(OverlayParts parts)
    {
        if (input.Ring.Focused is not { ShownInScene: true } obj || obj.Size.X <= 0 || obj.Size.Y <= 0)
            return;
        var size = ((int)MathF.Round(obj.Size.X), (int)MathF.Round(obj.Size.Y));
        if (!_looks.TryGetValue(size, out var look))
            _looks[size] = look = Look(size.Item1, size.Item2);
        parts.Look(obj, RingDrawn, look, Placement.World(obj));
    }

    private static Look Look(float width, float height)
    {
        var (w, h) = (width + 2 * Gap, height + 2 * Gap);
        var r = MathF.Min(MathF.Min(h / 2, w / 2), 24);
        var shapes = new List<Shape>();
        // Opaque bands only: where a side meets a corner they overlap, which a see-through band would show.
        Band(shapes, w, h, r, 7, Palette.Deep(Palette.Gold, 0.3f));
        Band(shapes, w, h, r, 4, Palette.Gold);
        Band(shapes, w - 2.4f, h - 2.4f, r - 1.2f, 1.4f, Palette.Glow);
        return new Look($"jiaodian-{width}x{height}", [.. shapes]);
    }

    /// <summary>A rounded rectangle's outline, <paramref name="thickness"/> wide.</summary>
    private static void Band(List<Shape> shapes, float w, float h, float r, float thickness, Rgba colour)
    {
        const float drop = 0;
        var (x, y) = (w / 2 - r, h / 2 - r);
        shapes.Add(new Shape.Line(new(-x, -h / 2 + drop), new(x, -h / 2 + drop), thickness, colour));
        shapes.Add(new Shape.Line(new(w / 2, -y + drop), new(w / 2, y + drop), thickness, colour));
        shapes.Add(new Shape.Line(new(x, h / 2 + drop), new(-x, h / 2 + drop), thickness, colour));
        shapes.Add(new Shape.Line(new(-w / 2, y + drop), new(-w / 2, -y + drop), thickness, colour));
        shapes.Add(new Shape.Arc(-x, -y + drop, r, thickness, 180, 270, colour));
        shapes.Add(new Shape.Arc(x, -y + drop, r, thickness, 270, 360, colour));
        shapes.Add(new Shape.Arc(x, y + drop, r, thickness, 0, 90, colour));
        shapes.Add(new Shape.Arc(-x, y + drop, r, thickness, 90, 180, colour));
    }
}
