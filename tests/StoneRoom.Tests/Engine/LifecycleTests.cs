/*
 * Pins the order in which GameHost calls awake, start, update and destroy on components, and shows
 * that loads and quits asked for through Services wait for the end of a frame. HostWith offers
 * scenes "a" and "b" whose Probes write tagged lines into _journal. A test opens "a", steps a
 * ManualClock and compares the whole journal, so an extra or misplaced call fails as surely as a
 * missing one.
 */
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Engine;

public class LifecycleTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Scene "b" stays empty unless a second function is given; both functions receive the same
    /// journal.
    /// </summary>
    private GameHost HostWith(Action<Scene, List<string>> fill, Action<Scene, List<string>>? other = null) =>
        new(TestScenes.Catalog(("a", s => fill(s, _journal)), ("b", s => (other ?? ((_, _) => { }))(s, _journal))),
            new MemoryStore());

    [Fact]
    public void Created_then_started_then_framed_then_destroyed()
    {
        var host = HostWith((s, j) =>
        {
            s.Add(new SceneObject("shown")).AddComponent(new Probe { Journal = j, Tag = "p" });
            var hidden = s.Add(new SceneObject("hidden"));
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { Journal = j, Tag = "h" });
        });

        host.Open("a");
        // Awake reaches the hidden component too, and both awakes come before the first start.
        Assert.Equal(["p:awake", "h:awake", "p:start"], _journal);

        var clock = new ManualClock(host);
        clock.Step();
        clock.Step();
        Assert.Equal(["p:awake", "h:awake", "p:start", "p:update", "p:update"], _journal);

        _journal.Clear();
        host.Shutdown();
        // The hidden probe is destroyed although it never started, and the step after shutdown
        // calls nothing more.
        Assert.Equal(["p:destroy", "h:destroy"], _journal);
        clock.Step();
        Assert.Equal(["p:destroy", "h:destroy"], _journal);
    }

    [Theory]
    [InlineData(false, false)] // the object itself hidden
    [InlineData(true, false)]  // shown, under a hidden parent
    public void Hidden_components_start_on_first_show_and_get_no_frames_while_hidden(bool selfShown, bool parentShown)
    {
        SceneObject parent = null!, child = null!;
        var host = HostWith((s, j) =>
        {
            parent = s.Add(new SceneObject("parent"));
            parent.SetActive(parentShown);
            child = parent.Add(new SceneObject("child"));
            child.SetActive(selfShown);
            child.AddComponent(new Probe { Journal = j, Tag = "c" });
        });
        var clock = new ManualClock(host);

        host.Open("a");
        clock.Advance(1);
        Assert.Equal(["c:awake"], _journal);

        // Showing both objects brings either case to the same state, whichever of the two was
        // hidden.
        parent.SetActive(true);
        child.SetActive(true);
        clock.Step();
        Assert.Equal(["c:awake", "c:start", "c:update"], _journal);

        child.SetActive(false);
        clock.Advance(1);
        child.SetActive(true);
        clock.Step();
        // Showing the child a second time brings only an update: start happens once in a
        // component's life.
        Assert.Equal(["c:awake", "c:start", "c:update", "c:update"], _journal);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_the_first_one_wins()
    {
        Probe first = null!, second = null!;
        var host = HostWith((s, j) =>
        {
            first = s.Add(new SceneObject("one")).AddComponent(new Probe { Journal = j, Tag = "1" });
            second = s.Add(new SceneObject("two")).AddComponent(new Probe { Journal = j, Tag = "2" });
        }, (s, j) => s.Add(new SceneObject("b")).AddComponent(new Probe { Journal = j, Tag = "b" }));
        host.Open("a");
        // Leaves a call pending in "a". The scene is gone before it falls due, and the advance at
        // the end passes that moment to prove the call was dropped with its component.
        first.Later(nameof(Probe.Ping), 0.5f);
        _journal.Clear();

        // The first component asks for "b", the second then for "a" again: "b" wins, and both still get
        // their update in that frame because the load waits for the frame's end.
        var clock = new ManualClock(host);
        first.Services.LoadScene("b");
        second.Services.LoadScene("a");
        clock.Step();

        Assert.Equal("b", host.CurrentScene!.Name);
        // The new scene's awake and start belong to the same step as the load, but its first
        // update has to wait for the next frame.
        Assert.Equal(["1:update", "2:update", "1:destroy", "2:destroy", "b:awake", "b:start"], _journal);

        clock.Advance(1);
        Assert.DoesNotContain("1:ping", _journal);
    }

    [Fact]
    public void Quitting_destroys_every_component_at_the_end_of_the_frame()
    {
        Probe p = null!;
        var host = HostWith((s, j) => p = s.Add(new SceneObject("x")).AddComponent(new Probe { Journal = j, Tag = "p" }));
        host.Open("a");
        _journal.Clear();

        p.Services.Quit();
        // Quit only records the request; the next step still gives the component its update, then
        // destroys it and sets HasQuit.
        Assert.False(host.HasQuit);
        new ManualClock(host).Step();

        Assert.True(host.HasQuit);
        Assert.Equal(["p:update", "p:destroy"], _journal);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_with_its_name()
    {
        var host = HostWith((_, _) => { });
        // The catalogue holds just "a" and "b", so this name cannot be found.
        var e = Assert.Throws<InvalidOperationException>(() => host.Open("nowhere"));
        Assert.Contains("'nowhere'", e.Message);
    }
}
