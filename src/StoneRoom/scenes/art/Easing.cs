namespace StoneRoom.Scenes.Art;

/// <summary>Easing curves over 0..1; each clamps its input so that a sampler may pass raw time fractions.</summary>
internal static class Easing
{
    public static float Clamp01(float t) => Math.Clamp(t, 0, 1);

    public static float OutCubic(float t)
    {
        t = 1 - Clamp01(t);
        return 1 - t * t * t;
    }

    public static float InOutSine(float t) => (1 - MathF.Cos(Clamp01(t) * MathF.PI)) / 2;

    /// <summary>Overshoots a little past 1 and settles back: things that pop.</summary>
    public static float OutBack(float t)
    {
        const float c = 1.70158f;
        t = Clamp01(t) - 1;
        return 1 + (c + 1) * t * t * t + c * t * t;
    }

    /// <summary>Lands and bounces twice, smaller each time: things that fall.</summary>
    public static float OutBounce(float t)
    {
        t = Clamp01(t);
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    /// <summary>0 at both ends and 1 in the middle: a there-and-back in one curve.</summary>
    public static float Hump(float t) => MathF.Sin(Clamp01(t) * MathF.PI);
}
