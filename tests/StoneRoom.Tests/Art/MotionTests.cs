/*
 * Checks the animation clips of Motions mostly by sampling them at time 0 and at their full
 * length, where a state is entered and left. Clips are looked up by name through Clip, except the
 * doors, which OpenDoor and CloseDoor build for a side of -1 or 1. The floating earnings also go
 * through an AnimationPlayer, to see what remains after the end.
 */
using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Tests.Art;

public class MotionTests
{
    /// <summary>
    /// Single throws when the name is missing or taken twice, so each test using it also fails on a
    /// renamed clip.
    /// </summary>
    private static AnimationClip Clip(string name) => Motions.All().Single(c => c.Name == name);

    [Fact]
    public void The_states_the_triggers_play_exist_under_their_exact_names()
    {
        string[] triggers = ["返回柜子", "拉开柜子", "性格动画1", "卵石动作", "冒泡", "卷动画", "拉开动画", "一个心"];
        var names = Motions.All().Select(c => c.Name).ToList();
        Assert.All(triggers, t => Assert.Contains(t, names));
        // This compares the order as well as the names, so reordering TriggerStates fails here.
        Assert.Equal(triggers, Motions.TriggerStates);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("拉开柜子", Motions.OpenDoor(1).Name);
        Assert.Equal("返回柜子", Motions.CloseDoor(1).Name);
    }

    [Theory]
    [InlineData(Motions.FloatHeart)]
    [InlineData(Motions.FloatScroll)]
    public void A_floating_earning_rises_and_is_gone_for_good(string name)
    {
        var clip = Clip(name);
        Assert.False(clip.Loop);
        var player = new AnimationPlayer().AddClip(clip);
        player.Play(name);
        Assert.Equal(1, clip.Sample(0).Alpha, 2);
        var end = clip.Sample(clip.Length);
        Assert.Equal(0, end.Alpha, 3);
        // Up is negative Y, hence the sign change before the rise is compared.
        Assert.InRange(-end.Offset.Y, Motions.FloatRise - 1, Motions.FloatRise + 1);
        // Running to three times the length shows that the player holds the last, invisible pose
        // instead of starting over.
        player.Advance(clip.Length * 3);
        Assert.Equal(0, player.CurrentPose.Alpha, 3);
    }

    [Theory]
    [InlineData(Motions.CurtainFade)]
    [InlineData(Motions.NoticeFlash)]
    public void Fading_states_end_invisible(string name) => Assert.Equal(0, Clip(name).Sample(Clip(name).Length).Alpha, 3);

    /// <summary>
    /// These states must finish with no offset, full scale, no rotation and full alpha; otherwise
    /// the object would stay displaced or faded once the clip is over.
    /// </summary>
    [Theory]
    [InlineData(Motions.CabinetClose)]
    [InlineData(Motions.Personality)]
    [InlineData(Motions.PebbleHop)]
    [InlineData(Motions.ScrollUnroll)]
    [InlineData(Motions.PullOpen)]
    [InlineData(Motions.HeartPop)]
    [InlineData(Motions.CurtainFall)]
    [InlineData(Motions.NoticePop)]
    public void One_shot_states_end_at_rest(string name)
    {
        var end = Clip(name).Sample(Clip(name).Length);
        Assert.True(Vector2.Distance(end.Offset, Vector2.Zero) < 0.5f, $"{name} ends at {end.Offset}");
        Assert.True(Vector2.Distance(end.Scale, Vector2.One) < 0.01f, $"{name} ends at scale {end.Scale}");
        Assert.Equal(0, end.Rotation, 1);
        Assert.Equal(1, end.Alpha, 2);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void An_opened_door_folds_towards_its_hinge_and_holds(int side)
    {
        var open = Motions.OpenDoor(side).Sample(Motions.OpenDoor(side).Length);
        Assert.True(open.Scale.X < 0.3f);
        // The offset points to the hinge's side. For a door 100 wide folded to a scale of 0.2, the
        // offset is 50 * 0.8 = 40 and the half-width left is 10, so the hinge edge is still at 50.
        Assert.Equal(side, MathF.Sign(open.Offset.X));
        // The hinge edge stays where it was: the door's half-width shrinks by exactly the offset.
        Assert.Equal(FurnitureArt.CabinetDoorWidth / 2 * (1 - open.Scale.X), MathF.Abs(open.Offset.X), 2);
        // Closing must start from exactly the pose where opening ends, or the door would jump
        // between the two states.
        Assert.Equal(open, Motions.CloseDoor(side).Sample(0));
    }

    [Theory]
    [InlineData(Motions.Idle)]
    [InlineData(Motions.Bubble)]
    public void Looping_states_join_up_or_restart_unseen(string name)
    {
        var clip = Clip(name);
        Assert.True(clip.Loop);
        Pose a = clip.Sample(0), b = clip.Sample(clip.Length);
        // Either both ends are nearly invisible, so a jump in position goes unseen, or the two
        // offsets must meet within half a unit.
        Assert.True(a.Alpha < 0.05f && b.Alpha < 0.05f || Vector2.Distance(a.Offset, b.Offset) < 0.5f, $"{name} jumps at its loop");
    }

    [Fact]
    public void Sampling_a_frame_allocates_nothing()
    {
        var clips = Motions.All().Concat([Motions.OpenDoor(1), Motions.CloseDoor(1)]).ToList();
        // Each clip is sampled once before measuring, so that one-time work on the first call is
        // not counted.
        foreach (var c in clips)
            c.Sample(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        // The clips were put in a List beforehand because walking a lazy query here would itself
        // allocate and spoil the count.
        foreach (var c in clips)
            for (var t = 0f; t <= c.Length; t += 0.05f)
                sum += c.Sample(t).Alpha;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0);
    }
}
