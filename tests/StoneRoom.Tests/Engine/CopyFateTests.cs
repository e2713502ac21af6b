/*
 * Lets a copy's animation run out and checks what each CopyFate leaves of the copy. Host must be
 * called first in a test: it opens the scene and fills _template and _parent, which the test then
 * passes to Clone. ManualClock moves the time past the clip's length, and the Probe on the
 * template's child reports through _journal what happens to components below the copied object.
 */
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Engine;

/// <summary>What becomes of a copy once the state it plays as a copy has ended: it stays as it is, it is hidden
/// and kept, or it goes from the scene with its components, their calls and its widgets.</summary>
public class CopyFateTests
{
    private const float Flight = 1f;

    private readonly List<string> _journal = [];
    private SceneObject _template = null!, _parent = null!;

    private GameHost Host(CopyFate fate, bool loop = false)
    {
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            var root = s.Add(new SceneObject("Canvas"));
            _parent = root.Add(new SceneObject("parent"));
            _template = root.Add(new SceneObject("heart"));
            // The state is named for copies only, so the template itself plays nothing and must
            // outlast its copies.
            _template.AddWidget(new AnimationPlayer { PlayOnCopy = "rise", AfterCopyPlays = fate })
                .AddClip(new AnimationClip("rise", Flight, _ => Pose.Rest, loop));
            // The probe sits on a child, so the tests also cover what lies below the object that
            // carries the animation.
            _template.Add(new SceneObject("inner")).AddComponent(new Probe { Journal = _journal, Tag = "p" });
        })), new MemoryStore());
        host.Open("a");
        return host;
    }

    public static TheoryData<CopyFate, bool, bool> Fates => new()
    {
        // fate, still in the scene afterwards, still shown afterwards
        { CopyFate.Stays, true, true },
        { CopyFate.Hides, true, false },
        { CopyFate.Goes, false, false },
    };

    [Theory]
    [MemberData(nameof(Fates))]
    public void A_copy_meets_its_fate_once_its_state_has_played_to_the_end_and_not_before(CopyFate fate, bool kept, bool shown)
    {
        var host = Host(fate);
        var clock = new ManualClock(host);
        var copy = host.Clone(_template, _parent);
        // With a flight of 1 second this stops at 0.9, before the end; the next advance reaches
        // 1.1, just past it.
        clock.Advance(Flight * 0.9f);
        Assert.Same(_parent, copy.Parent);
        Assert.True(copy.ShownInScene);

        clock.Advance(Flight * 0.2f);

        Assert.Equal(kept, copy.Parent is not null);
        Assert.Equal(kept, _parent.Children.Contains(copy));
        // For a copy that goes, kept is false and settles the comparison without asking the
        // detached copy whether it is shown.
        Assert.Equal(shown, kept && copy.ShownInScene);
        Assert.Equal(kept, host.CurrentScene!.AllObjects().Contains(copy));
        Assert.True(_template.ShownInScene);
    }

    [Fact]
    public void A_copy_that_goes_has_its_components_destroyed_once_and_their_calls_dropped()
    {
        var host = Host(CopyFate.Goes);
        var clock = new ManualClock(host);
        var copy = host.Clone(_template, _parent);
        var probe = copy.Children[0].GetComponent<Probe>()!;
        probe.Tag = "copy";
        // Pings fall due every half second, so the three seconds advanced after the copy has gone
        // would journal several if its repeating call were still held.
        probe.Every(nameof(Probe.Ping), 0.5f, 0.5f);
        clock.Advance(Flight + 0.1f);
        // Clearing after the flight removes the copy's earlier lines, its destroy included; any
        // "copy:" line from here on is a failure.
        _journal.Clear();

        clock.Advance(3);

        Assert.Null(copy.Parent);
        Assert.DoesNotContain(_journal, line => line.StartsWith("copy:", StringComparison.Ordinal));
        Assert.DoesNotContain(probe, host.CurrentScene!.AllObjects().SelectMany(o => o.Components));
    }

    [Fact]
    public void A_copy_that_goes_is_destroyed_as_it_goes()
    {
        var host = Host(CopyFate.Goes);
        var clock = new ManualClock(host);
        // A copied probe starts with the template's tag "p", so it is renamed to tell its destroy
        // from the template's.
        host.Clone(_template, _parent).Children[0].GetComponent<Probe>()!.Tag = "copy";
        clock.Step();
        _journal.Clear();

        clock.Advance(Flight * 2);

        // Single with an expected value counts only equal lines: updates in between are ignored,
        // but a second destroy would fail.
        Assert.Single(_journal, "copy:destroy");
        Assert.DoesNotContain("p:destroy", _journal);
    }

    [Theory]
    [InlineData("another state played on the copy")]
    [InlineData("a looping state")]
    public void A_copy_whose_state_never_ends_as_the_scene_content_said_stays(string why)
    {
        var host = Host(CopyFate.Goes, loop: why == "a looping state");
        var clock = new ManualClock(host);
        var copy = host.Clone(_template, _parent);
        // Playing "idle" replaces "rise" before it ends, so the end that would remove the copy
        // never comes.
        if (why == "another state played on the copy")
            copy.GetWidget<AnimationPlayer>()!.Play("idle");

        clock.Advance(Flight * 3);

        Assert.Same(_parent, copy.Parent);
        Assert.True(copy.ShownInScene);
    }
}
