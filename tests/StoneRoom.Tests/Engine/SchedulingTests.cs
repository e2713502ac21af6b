/*
 * Tests the engine's timed calls and sequences by stepping a GameHost by hand. The constructor
 * opens scene "a", whose builder hands over the Probe that the tests schedule on, and a
 * ManualClock then moves time on. Results are read from the journal the Probe writes to, or from
 * variables that local iterator routines change as they resume. xUnit makes a new instance per
 * test, so no host or journal is shared.
 */
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Engine;

public class SchedulingTests
{
    private readonly List<string> _journal = [];
    private readonly GameHost _host;
    private readonly ManualClock _clock;
    private Probe _probe = null!;

    public SchedulingTests()
    {
        _host = new GameHost(TestScenes.Catalog(
            ("a", s => _probe = s.Add(new SceneObject("p")).AddComponent(new Probe { Journal = _journal, Tag = "p" })),
            ("b", _ => { })), new MemoryStore());
        _host.Open("a");
        _clock = new ManualClock(_host);
        // Drops whatever opening the scene wrote, so a test sees only the entries it causes.
        _journal.Clear();
    }

    [Fact]
    public void A_repeating_call_fires_at_its_first_delay_then_every_period()
    {
        var times = new List<double>();
        _probe.Every(nameof(Probe.Ping), 60, 60);
        for (var i = 0; i < 200 * 60; i++)
        {
            _clock.Step();
            // At most one time is added per step, so two pings in one frame would leave an extra
            // time in the list and fail the test.
            if (_journal.Count(e => e == "p:ping") > times.Count)
                times.Add(Math.Round(_host.Time, 3));
        }

        Assert.Equal([60.0, 120.0, 180.0], times);
    }

    [Fact]
    public void A_delayed_call_fires_once_on_the_first_frame_at_or_past_its_time()
    {
        _probe.Later(nameof(Probe.Ping), 15);
        _clock.Advance(14.99);
        Assert.DoesNotContain("p:ping", _journal);
        _clock.Advance(0.02);
        Assert.Single(_journal, "p:ping");
        _clock.Advance(30);
        Assert.Single(_journal, "p:ping");
    }

    [Fact]
    public void Pending_calls_and_sequences_die_with_their_scene()
    {
        var resumed = false;
        _probe.Later(nameof(Probe.Ping), 1);
        // All three are due at 1 second and the scene is left at 0.5, so the 5 seconds that follow
        // would set off any survivor.
        _probe.Every(nameof(Probe.Ping), 1, 1);
        var seq = _probe.Run(Routine());
        _clock.Advance(0.5);
        _host.LoadScene("b");
        _clock.Step();
        _clock.Advance(5);

        Assert.DoesNotContain("p:ping", _journal);
        Assert.False(resumed);
        // The dropped sequence counts as finished although its body never got past the wait.
        Assert.True(seq.IsFinished);

        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(1);
            resumed = true;
        }
    }

    [Fact]
    public void A_call_by_a_name_the_component_lacks_fails_when_it_is_scheduled()
    {
        var e = Assert.Throws<MissingMethodException>(() => _probe.Later("NoSuchOperation", 1));
        Assert.Contains("NoSuchOperation", e.Message);
        Assert.Throws<MissingMethodException>(() => _probe.Later(nameof(Probe.Later), 1)); // takes arguments
    }

    /// <summary>
    /// Frames are the wait divided by the step, rounded up: 0.55 / 0.1 is 5.5, so 6. A wait of 0
    /// still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 1f / 60f, 33)]
    [InlineData(0.55f, 0.1f, 6)]
    [InlineData(1f, 0.3f, 4)]
    [InlineData(0f, 1f / 60f, 1)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_it(float seconds, float step, int frames)
    {
        // -1 means not resumed yet; the cap of 100 steps makes a lost sequence fail instead of
        // hanging.
        var resumedAt = -1L;
        _probe.Run(Routine());
        for (var i = 0; i < 100 && resumedAt < 0; i++)
            _clock.Step(step);
        Assert.Equal(frames, resumedAt);

        IEnumerator<Wait> Routine()
        {
            var startFrame = _host.FrameCount;
            yield return Wait.Seconds(seconds);
            resumedAt = _host.FrameCount - startFrame;
        }
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_one_frame_waits_take_one_frame_each()
    {
        var marks = new List<long>();
        _probe.Run(Routine());
        // Checked before any step, which shows that the first part ran inside Run itself.
        Assert.Equal([0L], marks);
        _clock.Step();
        _clock.Step();
        _clock.Step();
        Assert.Equal([0L, 1L, 2L], marks);

        IEnumerator<Wait> Routine()
        {
            marks.Add(_host.FrameCount);
            yield return Wait.NextFrame;
            marks.Add(_host.FrameCount);
            yield return Wait.NextFrame;
            marks.Add(_host.FrameCount);
        }
    }

    [Fact]
    public void A_sequence_can_wait_until_another_has_finished()
    {
        var order = new List<string>();
        _probe.Run(Outer());
        _clock.Advance(2);
        Assert.Equal(["outer begins", "inner begins", "inner ends", "outer goes on"], order);

        IEnumerator<Wait> Outer()
        {
            order.Add("outer begins");
            // Inner runs up to its own first wait before Run returns, so "inner begins" comes
            // before Outer starts to wait.
            var inner = _probe.Run(Inner());
            yield return Wait.For(inner);
            order.Add("outer goes on");
        }

        IEnumerator<Wait> Inner()
        {
            order.Add("inner begins");
            yield return Wait.Seconds(0.5f);
            order.Add("inner ends");
        }
    }
}
