using System.Numerics;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws the keyboard's focus ring over everything, around the control it is on, in the game's look for it. It is
/// an overlay of the scene's drawing: a picture like any other, rendered once per size, placed where the control
/// is (its animation included) and compared by the kept canvas as one more part; nothing is drawn while the
/// ring is put away. Where it goes and how large it is, <see cref="RingPlace"/> says.
/// </summary>
internal sealed class FocusRingPainter(InputRouter input, IProgramLooks looks) : IOverlay
{
    public const int RingDrawn = 3;

    private static readonly Vector2 CanvasSize = new(Canvas.Width, Canvas.Height);
    private readonly Dictionary<(int Width, int Height), (Look, Box)> _rings = [];
    private Func<float, float, (Look, Box)>? _ring;

    public void AddParts(OverlayParts parts)
    {
        if (input.Ring.Focused is not { ShownInScene: true } obj
            || RingPlace.Of(obj, _ring ??= Ring, CanvasSize) is not var (look, centre))
            return;
        parts.Look(obj, RingDrawn, look, Matrix3x2.CreateTranslation(centre));
    }

    /// <summary>The ring around a box of about <paramref name="width"/> by <paramref name="height"/> canvas pixels,
    /// and how far it reaches.</summary>
    private (Look, Box) Ring(float width, float height)
    {
        var size = ((int)MathF.Round(width), (int)MathF.Round(height));
        if (!_rings.TryGetValue(size, out var ring))
        {
            var look = looks.FocusRing(size.Item1, size.Item2);
            _rings[size] = ring = (look, LookBounds.Of(look));
        }
        return ring;
    }
}
