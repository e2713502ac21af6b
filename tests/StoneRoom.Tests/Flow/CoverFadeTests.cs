/*
 * Tests the jianyinjianxian component, which fades its object in, holds it, fades it out and then
 * loads "fengmian". Rig builds a scene with that component on "content" and lets each test set its
 * fields before the scene opens. Run then steps the host frame by frame and records time, alpha
 * and scene name, and the tests look for the turning points in that trace. Tests that outlive a
 * scene change step the rig themselves instead.
 */
using StoneRoom.Flow;
using StoneRoom.Components;

namespace StoneRoom.Tests.Flow;

public class CoverFadeTests
{
    // A frame length that float sums hold exactly, so every alpha step can be compared exactly.
    private const float Frame = 0.125f;

    [Fact]
    public void With_the_defaults_the_content_fades_in_holds_fades_out_and_the_cover_loads()
    {
        // The scene's text for the cover is never read: the cover loaded is always "fengmian".
        var rig = Rig("start", fade => fade.fengmian = "yi").Open("start");
        var content = rig.Find("content");
        var group = content.GetWidget<OpacityGroup>();
        Assert.NotNull(group);
        Assert.Equal(0f, group.Alpha);

        var trace = Run(rig, group, seconds: 5);

        // Sample 0 is taken after the first step, so alpha is 0.125 there and reaches 1 at sample
        // 7. Each later search starts where the one before ended, to keep the phases in order.
        var first1 = trace.FindIndex(f => f.Alpha == 1f);
        var firstDrop = trace.FindIndex(first1, f => f.Alpha < 1f);
        var first0 = trace.FindIndex(firstDrop, f => f.Alpha == 0f);
        // Up by frame time / fade time each frame, from 0 to exactly 1 ...
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i * Frame), trace.Take(first1 + 1).Select(f => f.Alpha));
        // ... held about 1.3 seconds ...
        Assert.InRange(trace[firstDrop].Time - trace[first1].Time, 1.3, 1.3 + 3 * Frame);
        Assert.All(trace.Skip(first1).Take(firstDrop - first1), f => Assert.Equal(1f, f.Alpha));
        // ... and down by the same steps to exactly 0.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => 1f - (i + 1) * Frame), trace.Skip(firstDrop).Take(first0 - firstDrop + 1).Select(f => f.Alpha));

        var loaded = trace.FindIndex(f => f.Scene == "fengmian");
        Assert.True(loaded > first0);
        // Fade in, hold and fade out take 1 + 1.3 + 1 = 3.3 seconds; the six spare frames allow
        // for waits that end on whole frames.
        Assert.InRange(trace[loaded].Time, 3.3, 3.3 + 6 * Frame);
        Assert.Equal(1, rig.Builds("fengmian"));
    }

    [Fact]
    public void An_existing_opacity_group_is_reused_and_starts_from_0()
    {
        // The group is added while the scene is being built, so it is already there with 0.7 when
        // the fade starts.
        var rig = Rig("start", fade => fade.Object.AddWidget(new OpacityGroup { Alpha = 0.7f })).Open("start");
        var content = rig.Find("content");
        var group = content.GetWidget<OpacityGroup>()!;
        Assert.Equal(0f, group.Alpha);

        var trace = Run(rig, group, seconds: 5);

        // Both fades worked on it: up to 1, then down to 0, before the cover loads.
        var reached1 = trace.FindIndex(f => f.Alpha == 1f);
        // Also fails when 1 was never reached, as FindIndex then gives -1.
        Assert.True(reached1 > 0);
        Assert.Contains(trace.Skip(reached1), f => f.Alpha == 0f);
        Assert.Equal("fengmian", trace[^1].Scene);
        Assert.Same(group, Assert.Single(content.Widgets.OfType<OpacityGroup>()));
    }

    /// <summary>
    /// NaN is a case of its own because it compares false with every number, so a plain "time &lt;=
    /// 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    public void A_fade_of_no_length_or_less_ends_one_frame_after_it_begins(float time)
    {
        var rig = Rig("start", fade =>
        {
            fade.fadeInTime = time;
            fade.waitTime = 0.5f;
            fade.fadeOutTime = time;
        }).Open("start");
        var group = rig.Find("content").GetWidget<OpacityGroup>()!;

        var trace = Run(rig, group, seconds: 2);

        // The first frame goes straight from 0 to 1, with no division by the fade time showing up
        // as a strange alpha.
        Assert.Equal(1f, trace[0].Alpha);
        var firstDrop = trace.FindIndex(f => f.Alpha < 1f);
        Assert.Equal(0f, trace[firstDrop].Alpha);
        var loaded = trace.FindIndex(f => f.Scene == "fengmian");
        Assert.InRange(loaded - firstDrop, 1, 3);
        Assert.InRange(trace[loaded].Time, 0.5, 0.5 + 6 * Frame);
    }

    [Fact]
    public void On_the_cover_itself_the_fade_starts_over_each_time_it_ends()
    {
        var rig = Rig("fengmian", Short).Open("fengmian");
        // Scenes are told apart by instance, because a reload of "fengmian" keeps the same name.
        var scenes = new List<Scene> { rig.Host.CurrentScene! };

        for (var i = 0; i < 40; i++)
        {
            rig.Step(Frame);
            if (rig.Host.CurrentScene != scenes[^1])
            {
                scenes.Add(rig.Host.CurrentScene!);
                // Started over from 0; the first step lands in the frame of the load itself.
                Assert.InRange(rig.Find("content").GetWidget<OpacityGroup>()!.Alpha, 0f, Frame / 0.5f);
            }
        }

        Assert.Equal("fengmian", rig.SceneName);
        // One round takes at least 0.5 + 0.25 + 0.5 = 1.25 seconds and the loop runs 40 * 0.125 =
        // 5, so about four reloads on top of the first scene.
        Assert.InRange(scenes.Count, 3, 6);
        Assert.Equal(scenes.Count, rig.Builds("fengmian"));
    }

    [Fact]
    public void Leaving_the_scene_before_the_end_drops_the_cover_load()
    {
        var rig = Rig("start", Short).Open("start");
        // Half a second in, the fade still has its hold and fade out to go, so its load is pending
        // when the other move is made.
        rig.Advance(0.5, Frame);
        rig.Get<tiao>().Tiaozhuanqianming();

        rig.Advance(5, Frame);

        Assert.Equal("qianzi", rig.SceneName);
        Assert.Equal(0, rig.Builds("fengmian"));
    }

    private static void Short(jianyinjianxian fade)
    {
        fade.fadeInTime = 0.5f;
        fade.waitTime = 0.25f;
        fade.fadeOutTime = 0.5f;
    }

    /// <summary>
    /// The fields are set inside the scene's builder, so they are in place before the component
    /// starts, and again at each reload.
    /// </summary>
    private static SceneRig Rig(string scene, Action<jianyinjianxian> setUp) =>
        new SceneRig().Scene(scene, canvas =>
        {
            setUp(canvas.AddChildWith<jianyinjianxian>("content"));
            canvas.AddChildWith<tiao>("tiao");
        });

    private readonly record struct Sample(double Time, float Alpha, string Scene);

    /// <summary>The group's alpha and the scene after every frame, until the scene changes or time is up.</summary>
    private static List<Sample> Run(SceneRig rig, OpacityGroup group, double seconds)
    {
        // Stops at a change of instance, after recording the frame of the change, so the last
        // sample names the new scene. The limit is the host's own time, which suits a rig that has
        // just been opened.
        var start = rig.Host.CurrentScene;
        var trace = new List<Sample>();
        while (rig.Host.Time < seconds)
        {
            rig.Step(Frame);
            trace.Add(new Sample(rig.Host.Time, group.Alpha, rig.SceneName!));
            if (rig.Host.CurrentScene != start)
                break;
        }
        return trace;
    }
}
