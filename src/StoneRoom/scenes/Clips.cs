using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes;

/// <summary>Animation states the scenes attach to objects: reveals timed to a story, and the after-life of
/// copies that are never removed (they float or fade out of sight).</summary>
internal static class Clips
{
    public const string Appear = "出现";
    public const string FloatAway = "飘走";
    public const string FadeAway = "淡出";
    public const string Pulse = "闪烁";

    /// <summary>Seen from <paramref name="from"/> until <paramref name="until"/> seconds after the scene loads,
    /// fading in (rising a little) and out over <paramref name="fade"/>: a story told on a timeline.</summary>
    public static AnimationClip Between(float from, float until = float.PositiveInfinity, float fade = 0.4f, float rise = 12) =>
        new(Appear, float.IsPositiveInfinity(until) ? from + fade : until + fade, t =>
        {
            var k = Smooth((t - from) / fade) * (1 - Smooth((t - until) / fade));
            return Pose.Rest with { Offset = new Vector2(0, (1 - k) * rise), Alpha = k };
        });

    /// <summary>Rises <paramref name="height"/> pixels while fading out: a heart or a scroll that was just earned.</summary>
    public static AnimationClip FloatUp(float height = 130, float length = 1.1f) => new(FloatAway, length, t =>
    {
        var k = t / length;
        return new Pose(new Vector2(MathF.Sin(k * 6) * 8, -height * Smooth(k)), 0, Vector2.One * (1 + 0.2f * k), 1 - k * k);
    });

    /// <summary>Fades out while shrinking a little: the after-image of a panel put away.</summary>
    public static AnimationClip Fade(float length = 0.35f) => new(FadeAway, length, t =>
    {
        var k = Smooth(t / length);
        return Pose.Rest with { Scale = Vector2.One * (1 - 0.06f * k), Alpha = 1 - k };
    });

    /// <summary>A soft glow that swells and fades once.</summary>
    public static AnimationClip Glow(float length = 1.2f) => new(Pulse, length, t =>
    {
        var k = t / length;
        return Pose.Rest with { Scale = Vector2.One * (1 + 0.5f * k), Alpha = 0.8f * (1 - k) };
    });

    public static float Smooth(float k)
    {
        k = Math.Clamp(k, 0, 1);
        return k * k * (3 - 2 * k);
    }
}
