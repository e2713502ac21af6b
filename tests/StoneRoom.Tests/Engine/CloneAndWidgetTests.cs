/*
 * Checks what GameHost.Clone copies, redirects and refuses, along with the rules of single
 * widgets: when an image is shown, when text events fire, how sounds end and how animation states
 * start. The host tests describe a scene "a" in a callback that also stores its objects in locals,
 * so the scene must be opened before those locals are used. Probe components write into the shared
 * _journal, which shows which instance was called and in what order, and ManualClock supplies the
 * frames.
 */
using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Engine;

public class CloneAndWidgetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty journal.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void A_copy_is_deep_and_its_references_inside_point_into_the_copy()
    {
        SceneObject template = null!, parent = null!, outside = null!;
        Probe original = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            var root = s.Add(new SceneObject("Canvas"));
            outside = root.Add(new SceneObject("outside"));
            parent = root.Add(new SceneObject("parent", 100, 50));
            template = root.Add(new SceneObject("panel", 10, 20, 30, 40) { Rotation = 15, Scale = new Vector2(2, 2) });
            // The copy takes over this hidden state, so its probe is awakened at once but gets no
            // start or update until the copy is shown.
            template.SetActive(false);
            var inner = template.Add(new SceneObject("inner"));
            var picture = inner.AddWidget(new Image { Enabled = false });
            // One reference leads out of the template (Target) and one stays within it (Picture):
            // the copy must keep the first as it is and point the second at its own inner image.
            original = template.AddComponent(new Probe { Journal = _journal, Tag = "t", Target = outside, Picture = picture });
            template.AddWidget(new Button()).Bind(original.Ping);
        })), new MemoryStore());
        host.Open("a");
        // Drops the original's awake. Both probes carry the tag "t", but the template stays
        // hidden, so the lines that follow come from the copy.
        _journal.Clear();

        var copy = host.Clone(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(10, 20), copy.Position);
        Assert.Equal(new Vector2(30, 40), copy.Size);
        Assert.Equal(15, copy.Rotation);
        Assert.False(copy.Active);
        var copiedProbe = copy.GetComponent<Probe>()!;
        Assert.NotSame(original, copiedProbe);
        Assert.Same(outside, copiedProbe.Target);
        var copiedInner = Assert.Single(copy.Children);
        Assert.NotSame(template.Children[0], copiedInner);
        Assert.Same(copiedInner.GetWidget<Image>(), copiedProbe.Picture);
        Assert.False(copiedProbe.Picture!.Enabled);
        Assert.Equal(["t:awake"], _journal);

        copy.SetActive(true);
        // The press comes before any frame, so ping is noted ahead of start; the step below then
        // adds start and update, in that order.
        copy.GetWidget<Button>()!.Press();
        Assert.Equal(["t:awake", "t:ping"], _journal);
        new ManualClock(host).Step();
        Assert.Equal(["t:awake", "t:ping", "t:start", "t:update"], _journal);
    }

    /// <summary>
    /// These names also steer the test: the switch picks the operation by them and the last
    /// assertion derives the expected word from their first letters, so rename them in all three
    /// places.
    /// </summary>
    public static TheoryData<string> CopiedBindings() =>
        ["public operation", "internal operation", "private operation, bound through its table", "a widget's operation",
         "a copy of a copy"];

    [Theory]
    [MemberData(nameof(CopiedBindings))]
    public void A_copied_control_calls_the_operation_on_the_copy(string binding)
    {
        SceneObject template = null!, parent = null!;
        Probe original = null!;
        SoundSource chime = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            parent = s.Add(new SceneObject("Canvas"));
            template = parent.Add(new SceneObject("panel"));
            original = template.AddComponent(new Probe { Journal = _journal, Tag = "original" });
            chime = template.AddWidget(new SoundSource("chime"));
            var button = template.AddWidget(new Button());
            // The default arm serves two cases, the private operation and the copy of a copy; both
            // bind Secret through the member table.
            button.Bind(binding switch
            {
                "public operation" => original.Ping,
                "internal operation" => original.Nudge,
                "a widget's operation" => chime.Play,
                _ => MemberTables.Of(typeof(Probe)).Operation("Secret")!.Bind(original),
            });
        })), new MemoryStore());
        host.Open("a");
        var copy = host.Clone(template, parent);
        // The second clone is made from the first, so a binding that had been redirected once must
        // be redirected again.
        if (binding == "a copy of a copy")
            copy = host.Clone(copy, parent);
        // The tag is changed only after cloning, so "copy:ping" proves that the copy answered,
        // where a binding still aimed at the template would note "original:ping".
        copy.GetComponent<Probe>()!.Tag = "copy";
        _journal.Clear();

        copy.GetWidget<Button>()!.Press();

        // A SoundSource writes nothing to the journal, so this case looks at which of the two
        // sounds is playing.
        if (binding == "a widget's operation")
        {
            Assert.True(copy.GetWidget<SoundSource>()!.IsPlaying);
            Assert.False(chime.IsPlaying);
        }
        else
            Assert.Equal([$"copy:{(binding.StartsWith("public") ? "ping" : binding.StartsWith("internal") ? "nudge" : "secret")}"], _journal);
    }

    [Fact]
    public void A_control_bound_to_what_a_copy_cannot_tell_apart_stops_the_copy_with_a_plain_message()
    {
        SceneObject template = null!, parent = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            parent = s.Add(new SceneObject("Canvas"));
            template = parent.Add(new SceneObject("panel"));
            var probe = template.AddComponent(new Probe());
            // Here Secret is bound as a plain method group instead of through the member table.
            // Clone refuses such a binding with an exception naming the object and the component
            // class, rather than leaving the copy's button calling the original.
            probe.BindSecretTo(template.AddWidget(new Button()));
        })), new MemoryStore());
        host.Open("a");

        var e = Assert.Throws<InvalidOperationException>(() => host.Clone(template, parent));
        Assert.Contains("'panel'", e.Message);
        Assert.Contains(nameof(Probe), e.Message);
        Assert.Single(parent.Children); // nothing half-copied was added
    }

    [Fact]
    public void An_image_is_shown_only_when_enabled_with_its_object_and_every_parent_shown()
    {
        var parent = new SceneObject("parent");
        var child = parent.Add(new SceneObject("child"));
        var image = child.AddWidget(new Image());
        Assert.True(image.Shown);

        image.Enabled = false;
        Assert.False(image.Shown);
        image.Enabled = true;
        parent.SetActive(false);
        Assert.False(image.Shown);
        // Active is the object's own flag and ignores the hidden parent; the image's Shown takes
        // the whole chain into account.
        Assert.True(child.Active);
        parent.SetActive(true);
        child.SetActive(false);
        Assert.False(image.Shown);
    }

    [Fact]
    public void Finding_a_shown_object_by_name_passes_over_hidden_ones()
    {
        SceneObject hiddenCanvas = null!, shownCanvas = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            var top = s.Add(new SceneObject("top"));
            // The hidden Canvas is added first and sits deeper, so a search that stopped at the
            // first matching name would return the wrong object.
            hiddenCanvas = top.Add(new SceneObject("Canvas"));
            hiddenCanvas.SetActive(false);
            shownCanvas = s.Add(new SceneObject("Canvas"));
        })), new MemoryStore());
        host.Open("a");

        Assert.Same(shownCanvas, host.FindShownObject("Canvas"));
        shownCanvas.SetActive(false);
        Assert.Null(host.FindShownObject("Canvas"));
    }

    [Fact]
    public void Text_changed_is_raised_only_when_the_text_really_changes()
    {
        var field = new InputField();
        var seen = new List<string>();
        field.TextChanged += seen.Add;

        // Four assignments give two events: setting the same text again raises nothing, and
        // clearing counts as a change once.
        field.Text = "石头";
        field.Text = "石头";
        field.Text = "";
        field.Text = "";

        Assert.Equal(["石头", ""], seen);
    }

    [Fact]
    public void Sounds_end_after_their_length_unless_they_loop_and_play_on_load_when_asked()
    {
        SoundSource chime = null!, music = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            var o = s.Add(new SceneObject("o"));
            chime = o.AddWidget(new SoundSource("chime", length: 0.5f));
            music = s.Add(new SceneObject("m")).AddWidget(new SoundSource("music", length: 2, loop: true) { PlayOnLoad = true });
        })), new MemoryStore());
        host.Open("a");
        Assert.True(music.IsPlaying);
        Assert.False(chime.IsPlaying);

        chime.Play();
        // One second is past the chime's length of 0.5, so it has stopped without a call to stop
        // it, while its PlayCount keeps the single Play.
        new ManualClock(host).Advance(1);
        Assert.False(chime.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, chime.PlayCount);
    }

    [Fact]
    public void Animation_states_start_by_themselves_on_load_and_on_each_copy()
    {
        SceneObject heart = null!, canvas = null!;
        var host = new GameHost(TestScenes.Catalog(("a", s =>
        {
            canvas = s.Add(new SceneObject("Canvas"));
            heart = canvas.Add(new SceneObject("heart"));
            heart.AddWidget(new AnimationPlayer { PlayOnLoad = "bob", PlayOnCopy = "float" });
        })), new MemoryStore());
        host.Open("a");
        // The original runs for a second before it is cloned, so a StateTime of 0 on the copy
        // shows that it begins its own PlayOnCopy state afresh instead of inheriting "bob" and its
        // time.
        new ManualClock(host).Advance(1);

        var copy = host.Clone(heart, canvas);

        Assert.Equal("bob", heart.GetWidget<AnimationPlayer>()!.CurrentState);
        Assert.Equal(1, heart.GetWidget<AnimationPlayer>()!.StateTime, 3);
        Assert.Equal("float", copy.GetWidget<AnimationPlayer>()!.CurrentState);
        Assert.Equal(0, copy.GetWidget<AnimationPlayer>()!.StateTime);
    }
}
