using System.Numerics;
using Raylib_cs;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Draws the keyboard's focus ring over everything, around the control it is on, in the game's look for it. It is
/// an overlay of the scene's drawing: a picture like any other, rendered once per size, placed where the control
/// is (its animation included) and compared by the kept canvas as one more part; nothing is drawn while the
/// ring is put away.
/// </summary>
internal sealed class FocusRingPainter(InputRouter input, IProgramLooks looks) : IOverlay
{
    public const int RingDrawn = 3;

    private readonly Dictionary<(int Width, int Height), Look> _rings = [];

    public void AddParts(OverlayParts parts)
    {
        if (input.Ring.Focused is not { ShownInScene: true } obj || obj.Size.X <= 0 || obj.Size.Y <= 0)
            return;
        var size = ((int)MathF.Round(obj.Size.X), (int)MathF.Round(obj.Size.Y));
        if (!_rings.TryGetValue(size, out var look))
            _rings[size] = look = looks.FocusRing(size.Item1, size.Item2);
        parts.Look(obj, RingDrawn, look, Placement.World(obj));
    }
}
