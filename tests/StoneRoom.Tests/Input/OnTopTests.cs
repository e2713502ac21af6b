/*
 * Checks that input passes over things that are fading out of sight, using the real room scene and
 * separately built animations. The first two tests click through the room by object name, then
 * send Escape or a tap while a closed panel's copy is still fading. They judge the result by
 * whether the panel is active and how many copies of it exist. The last test feeds OnTop.Leaving
 * single clips stopped at a chosen time.
 */
using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Input;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// constructor resets static state in GlobalData.
/// </summary>
[Collection(RunCollection.Name)]
public class OnTopTests
{
    private readonly GameHost _room;
    private readonly InputRouter _input;

    public OnTopTests()
    {
        // The live record is static and outlives a test, so it is dropped before the host is built
        // on an empty store.
        GlobalData.ForgetLiveRecord();
        _room = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        _room.Open(SceneNames.Room);
        _input = new InputRouter(() => _room.CurrentScene);
        Click("yinsixiangguan.guan");
    }

    private void Frame()
    {
        _room.Frame(ManualClock.DefaultStep);
        // The router refreshes after the host's frame so that it sees what that frame showed or
        // hid.
        _input.Refresh();
    }

    private void Click(string name)
    {
        _input.Click(_room.FindShownObject(name) ?? throw new InvalidOperationException($"'{name}' is not shown"));
        Frame();
    }

    /// <summary>
    /// A fading copy carries the same name as the panel, so this relies on the panel itself coming
    /// first in AllObjects.
    /// </summary>
    private SceneObject Settings => _room.CurrentScene!.AllObjects().First(o => o.Name == "xitong");

    /// <summary>
    /// One is taken off for the panel itself, leaving the number of copies.
    /// </summary>
    private int Copies => _room.CurrentScene!.AllObjects().Count(o => o.Name == "xitong") - 1;

    private static Vector2 CentreOf(SceneObject obj) => Vector2.Transform(Vector2.Zero, Placement.World(obj));

    [Fact]
    public void Escape_during_the_closed_panels_fade_answers_the_card_on_top()
    {
        Click("kai.kaikai");
        _input.Escape();                      // closes the panel: its copy starts to fade
        Frame();
        Click("kai.kaikai");
        Click("心清零");
        // Counted with the card open over the reopened panel. Closing the panel would leave
        // another copy, so an unchanged count together with an active panel shows that Escape took
        // only the card.
        var copies = Copies;

        _input.Escape();
        Frame();

        Assert.Null(_room.FindShownObject("心清零卡"));
        Assert.True(Settings.Active, "the panel closed under the card");
        Assert.Equal(copies, Copies);
        _input.Escape();
        Frame();
        Assert.False(Settings.Active);
    }

    [Fact]
    public void A_tap_on_the_fading_copys_close_reaches_what_lies_under_it()
    {
        Click("kai.kaikai");
        // The position is read while the button is still shown, because the tap comes after the
        // panel has closed.
        var close = CentreOf(_room.FindShownObject("kai.guanguan")!);
        Click("kai.guanguan");
        var copies = Copies;

        _input.PointerDown(close);
        _input.PointerUp(close);
        Frame();

        Assert.Equal(copies, Copies);
        Assert.False(Settings.Active);
    }

    private static AnimationPlayer Playing(AnimationClip clip, float at)
    {
        var obj = new SceneObject("o");
        var player = obj.AddWidget(new AnimationPlayer()).AddClip(clip);
        player.Play(clip.Name);
        // Advancing once from the start leaves the clip at the given number of seconds.
        player.Advance(at);
        return player;
    }

    public static TheoryData<string, AnimationClip, float, bool> Motions => new()
    {
        { "a panel's after-image as it starts to fade", Clips.Fade(), 0, true },
        { "a panel's after-image half way", Clips.Fade(), 0.17f, true },
        { "an earning floating away", Clips.FloatUp(), 0.5f, true },
        { "a reveal fading in, to stay", Clips.Between(1), 1.2f, false },
        { "a reveal shown for a while, still shown", Clips.Between(1, 5), 3, false },
        { "a reveal shown for a while, fading out", Clips.Between(1, 5), 5.2f, true },
        { "a curtain falling into sight", StoneRoom.Scenes.Art.Motions.FallingCurtain(), 0.5f, false },
        { "a loop that fades now and then", new AnimationClip("loop", 1, t => Pose.Rest with { Alpha = 1 - t }, loop: true), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Only_what_is_fading_out_of_sight_for_good_is_leaving(string what, AnimationClip clip, float at, bool leaving)
    {
        // A comparison inside Assert.True lets the row's description serve as the failure message.
        // Falling alpha alone must not decide it: the loop is at 0.5 and dropping, but comes back
        // to 1.
        Assert.True(OnTop.Leaving(Playing(clip, at).Object) == leaving, what);
    }
}
