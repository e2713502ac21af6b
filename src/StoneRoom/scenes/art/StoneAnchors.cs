using System.Numerics;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// Where things go on one stone, in the stone look's own coordinates (pixels from its centre, y down, at the
/// showcase size). Every point on the outline is on the stone's edge, not inside it.
/// </summary>
/// <param name="Top">The outline's top above the face: hats, crowns and sprouts stand here.</param>
/// <param name="TopWidth">The stone's width a little below <paramref name="Top"/>: how broad a hat may be.</param>
/// <param name="Eyes">Midway between the eyes.</param>
/// <param name="EyeGap">From one eye's centre to the other's.</param>
/// <param name="Mouth">The mouth's centre.</param>
/// <param name="Neck">The middle of the band below the mouth where a scarf wraps.</param>
/// <param name="NeckWidth">The stone's width along <paramref name="Neck"/>.</param>
/// <param name="LeftEar">The outline's left edge at eye height.</param>
/// <param name="RightEar">The outline's right edge at eye height.</param>
/// <param name="LeftShoulder">A point just inside the upper left outline, for hairpins.</param>
/// <param name="RightShoulder">A point just inside the upper right outline, for hairpins.</param>
/// <param name="Bottom">The y the stone rests on.</param>
/// <param name="Size">How big a decoration should be drawn, 1 for a stone of average size.</param>
public readonly record struct StoneAnchors(
    Vector2 Top, float TopWidth, Vector2 Eyes, float EyeGap, Vector2 Mouth, Vector2 Neck, float NeckWidth,
    Vector2 LeftEar, Vector2 RightEar, Vector2 LeftShoulder, Vector2 RightShoulder, float Bottom, float Size);
