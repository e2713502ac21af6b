using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// Something the window draws over the scene that is none of its objects: a keyboard focus ring, a hint the
/// program itself shows. Add it to <see cref="SceneDrawer.Overlays"/>; every frame, after the scene's own
/// parts, <see cref="AddParts"/> names what it shows now. Each part is a look at a placement on the canvas,
/// rendered into its picture once, and kept, compared with the last frame and drawn again only where it
/// changed, exactly like the parts of the scene. An overlay that shows nothing adds nothing.
/// </summary>
internal interface IOverlay
{
    void AddParts(OverlayParts parts);
}

/// <summary>Where an <see cref="IOverlay"/> adds its parts during a frame's walk.</summary>
internal readonly ref struct OverlayParts
{
    private readonly SceneDrawer _drawer;
    private readonly Matrix3x2 _canvasToTarget;

    internal OverlayParts(SceneDrawer drawer, Matrix3x2 canvasToTarget, double clock)
    {
        (_drawer, _canvasToTarget, Clock) = (drawer, canvasToTarget, clock);
    }

    /// <summary>The scene's clock, in seconds, for anything that blinks or fades.</summary>
    public double Clock { get; }

    /// <summary>
    /// Draws <paramref name="look"/> with its origin placed by <paramref name="onCanvas"/> (canvas pixels; for
    /// an object, <c>Placement.World(obj)</c>) at <paramref name="alpha"/>. <paramref name="owner"/> and
    /// <paramref name="part"/> say which part it is from frame to frame: the same pair each frame for the same
    /// thing, another owner for another thing.
    /// </summary>
    public void Look(object owner, int part, Look look, Matrix3x2 onCanvas, float alpha = 1)
    {
        var standing = MathF.Max(new Vector2(onCanvas.M11, onCanvas.M12).Length(), new Vector2(onCanvas.M21, onCanvas.M22).Length());
        _drawer.AddLook(owner, part, look, new Tint(Math.Clamp(alpha, 0, 1), 1), standing, onCanvas * _canvasToTarget);
    }
}
