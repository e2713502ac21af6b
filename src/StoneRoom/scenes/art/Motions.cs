using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// The animation states. The first eight names are the ones the game's triggers play and must stay exactly as
/// they are; the others are for the scene content to play. Samplers are pure and allocate nothing, since they
/// run every frame; a state that does not loop holds its last pose.
/// </summary>
public static class Motions
{
    public const string CabinetClose = "返回柜子";
    public const string CabinetOpen = "拉开柜子";
    public const string Personality = "性格动画1";
    public const string PebbleHop = "卵石动作";
    public const string Bubble = "冒泡";
    public const string ScrollUnroll = "卷动画";
    public const string PullOpen = "拉开动画";
    public const string HeartPop = "一个心";

    public const string FloatHeart = "飘心";
    public const string FloatScroll = "飘卷子";
    public const string CurtainFall = "幕布落下";
    public const string CurtainFade = "幕布淡出";
    public const string Idle = "待机";
    public const string NoticePop = "提示弹出";
    public const string NoticeFlash = "提示闪现";
    public const string PlateSwing = "名牌晃动";
    public const string Stamp = "盖章";

    /// <summary>How far a floating earning rises before it is gone.</summary>
    public const float FloatRise = 120;

    /// <summary>The names the game's triggers play, in the order of their components.</summary>
    public static IReadOnlyList<string> TriggerStates { get; } =
        [CabinetClose, CabinetOpen, Personality, PebbleHop, Bubble, ScrollUnroll, PullOpen, HeartPop];

    private static Pose P(float x = 0, float y = 0, float rot = 0, float sx = 1, float sy = 1, float alpha = 1) =>
        new(new Vector2(x, y), rot, new Vector2(sx, sy), alpha);

    /// <summary>A cabinet door folding open towards its outer hinge: <paramref name="hingeSide"/> is −1 for the
    /// left door (hinge on the left) and +1 for the right one. Holds open.</summary>
    public static AnimationClip OpenDoor(int hingeSide) => new(CabinetOpen, 0.6f, t => Door(hingeSide, Easing.OutCubic(t / 0.6f)));

    /// <summary>The same door folding back shut from open, ending at rest.</summary>
    public static AnimationClip CloseDoor(int hingeSide) => new(CabinetClose, 0.5f, t => Door(hingeSide, 1 - Easing.OutBack(t / 0.5f)));

    private static Pose Door(int side, float open)
    {
        var sx = 1 - 0.82f * open;
        return P(x: side * (1 - sx) * FurnitureArt.CabinetDoorWidth / 2, sx: sx);
    }

    /// <summary>A figure's wiggle: a tilt left and right with a squash, back at rest after 1.2 s.</summary>
    public static AnimationClip Wiggle() => new(Personality, 1.2f, t =>
    {
        var u = t / 1.2f;
        var fade = 1 - Easing.Clamp01(u);
        var rot = 9 * MathF.Sin(u * MathF.PI * 4) * fade;
        var squash = 0.06f * MathF.Sin(u * MathF.PI * 8) * fade;
        return P(rot: rot, sx: 1 + squash, sy: 1 - squash);
    });

    /// <summary>A pebble's hop: it crouches, jumps 36 px, lands with a squash and settles, 0.9 s.</summary>
    public static AnimationClip Hop() => new(PebbleHop, 0.9f, t =>
    {
        if (t < 0.12f)
        {
            var c = Easing.Hump(t / 0.12f) * 0.12f;
            return P(sx: 1 + c, sy: 1 - c);
        }
        if (t < 0.62f)
        {
            var air = (t - 0.12f) / 0.5f;
            var stretch = Easing.Hump(air);
            return P(y: -36 * stretch, rot: 6 * MathF.Sin(air * MathF.PI * 2), sx: 1 - 0.05f * stretch, sy: 1 + 0.06f * stretch);
        }
        var land = Easing.Hump((t - 0.62f) / 0.28f) * 0.14f;
        return P(sx: 1 + land, sy: 1 - land);
    });

    /// <summary>A bubble rising 90 px while swaying, growing a little and fading out; loops every 1.6 s.</summary>
    public static AnimationClip Bubbles() => new(Bubble, 1.6f, t =>
    {
        var u = t / 1.6f;
        var s = 0.6f + 0.5f * Easing.OutCubic(u);
        var alpha = Easing.Clamp01(u / 0.15f) * (1 - Easing.InOutSine((u - 0.6f) / 0.4f));
        return P(x: 8 * MathF.Sin(u * MathF.PI * 3), y: -90 * u, sx: s, sy: s, alpha: alpha);
    }, loop: true);

    /// <summary>A scroll unrolling sideways from a fifth of its width, with a small overshoot, 0.7 s.</summary>
    public static AnimationClip Unroll() => new(ScrollUnroll, 0.7f, t =>
        P(sx: 0.2f + 0.8f * Easing.OutBack(t / 0.7f), alpha: Easing.Clamp01(t / 0.15f)));

    /// <summary>A panel pulled open downwards from a sliver, 0.5 s.</summary>
    public static AnimationClip Pull() => new(PullOpen, 0.5f, t =>
    {
        var e = Easing.OutBack(t / 0.5f);
        return P(y: -40 * (1 - e), sy: 0.05f + 0.95f * e, alpha: Easing.Clamp01(t / 0.12f));
    });

    /// <summary>A heart popping: from nothing to 1.4 and settling at 1, 0.55 s.</summary>
    public static AnimationClip Pop() => new(HeartPop, 0.55f, t => PopPose(t, 0.55f));

    private static Pose PopPose(float t, float length)
    {
        var u = t / length;
        var s = u < 0.45f ? 1.4f * Easing.OutCubic(u / 0.45f) : 1.4f - 0.4f * Easing.InOutSine((u - 0.45f) / 0.55f);
        return P(sx: s, sy: s, alpha: Easing.Clamp01(u * 4));
    }

    /// <summary>An earned heart floating up <see cref="FloatRise"/> px and fading out in 1 s; it stays invisible after.</summary>
    public static AnimationClip FloatingHeart() => new(FloatHeart, 1f, t => Float(t, sway: 0));

    /// <summary>An earned scroll floating up like the heart, swaying as paper does.</summary>
    public static AnimationClip FloatingScroll() => new(FloatScroll, 1f, t => Float(t, sway: 10));

    private static Pose Float(float t, float sway)
    {
        var u = Easing.Clamp01(t);
        var grow = u < 0.15f ? 0.7f + 0.3f * Easing.OutBack(u / 0.15f) : 1;
        var alpha = u < 0.5f ? 1 : 1 - Easing.InOutSine((u - 0.5f) / 0.5f);
        return P(x: sway * MathF.Sin(u * MathF.PI * 2), y: -FloatRise * Easing.OutCubic(u), sx: grow, sy: grow, alpha: alpha);
    }

    /// <summary>The curtain dropping from above the canvas and bouncing to rest, 1.2 s.</summary>
    public static AnimationClip FallingCurtain() => new(CurtainFall, 1.2f, t =>
        P(y: -RoomArt.CanvasHeight * (1 - Easing.OutBounce(t / 1.2f))));

    /// <summary>The curtain fading away where it hangs, 1 s; it stays invisible after.</summary>
    public static AnimationClip FadingCurtain() => new(CurtainFade, 1f, t => P(alpha: 1 - Easing.InOutSine(t)));

    /// <summary>The stone on show breathing: a 4 px bob with a slight squash, looping every 2.4 s.</summary>
    public static AnimationClip IdleBob() => new(Idle, 2.4f, t =>
    {
        var w = MathF.Sin(t / 2.4f * MathF.PI * 2);
        return P(y: -4 * w, sx: 1 - 0.015f * w, sy: 1 + 0.015f * w);
    }, loop: true);

    /// <summary>A notice popping in and staying, 0.4 s.</summary>
    public static AnimationClip NoticeIn() => new(NoticePop, 0.4f, t => PopScaled(t / 0.4f));

    /// <summary>A notice popping in, staying 1.6 s and fading out, 2.4 s in all; it stays invisible after.</summary>
    public static AnimationClip NoticeBrief() => new(NoticeFlash, 2.4f, t =>
    {
        var pose = PopScaled(t / 0.4f);
        return pose with { Offset = new(0, -12 * Easing.InOutSine((t - 2f) / 0.4f)), Alpha = 1 - Easing.InOutSine((t - 2f) / 0.4f) };
    });

    private static Pose PopScaled(float u)
    {
        var s = 0.6f + 0.4f * Easing.OutBack(u);
        return P(sx: s, sy: s, alpha: Easing.Clamp01(u * 3));
    }

    /// <summary>The name plate hung up again: it drops a little onto its hook and swings to rest, 0.9 s.</summary>
    public static AnimationClip Swing() => new(PlateSwing, 0.9f, t =>
    {
        var u = Easing.Clamp01(t / 0.9f);
        var fade = (1 - u) * (1 - u);
        return P(y: -10 * fade * MathF.Cos(u * MathF.PI * 1.5f), rot: 6 * fade * MathF.Sin(u * MathF.PI * 5));
    });

    /// <summary>The heart seal pressed onto the paper: down with a squash, and back with a little spring, 0.45 s.</summary>
    public static AnimationClip Stamping() => new(Stamp, 0.45f, t =>
    {
        var u = Easing.Clamp01(t / 0.45f);
        var s = u < 0.3f ? 1 - 0.25f * Easing.OutCubic(u / 0.3f) : 0.75f + 0.25f * Easing.OutBack((u - 0.3f) / 0.7f);
        return P(y: 3 * (1 - s) * 4, sx: 2 - s, sy: s);
    });

    /// <summary>Every state with its default shape, for a player that should know all of them; the cabinet
    /// states fold towards the left hinge here, <see cref="OpenDoor"/> and <see cref="CloseDoor"/> give either.</summary>
    public static IReadOnlyList<AnimationClip> All() =>
    [
        CloseDoor(-1), OpenDoor(-1), Wiggle(), Hop(), Bubbles(), Unroll(), Pull(), Pop(),
        FloatingHeart(), FloatingScroll(), FallingCurtain(), FadingCurtain(), IdleBob(), NoticeIn(), NoticeBrief(),
        Swing(), Stamping(),
    ];
}
