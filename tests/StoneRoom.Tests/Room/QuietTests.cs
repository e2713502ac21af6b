/*
 * Runs the game host with its real scene catalogue on a memory store, finding buttons by name and
 * clicking them through an InputRouter while frames are advanced by hand. The first test shows
 * that quiet empties the list of audible sounds without stopping the music source, and that it
 * outlasts a scene change. The second follows a button's sound past the scene it was pressed in.
 * Both begin by dropping the static live record.
 */
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Interactions;

/// <summary>The player's choice of quiet: from the settings panel or the M key, heard in no scene while it is
/// on, and leaving the music switch as it is.</summary>
[Collection(RunCollection.Name)]
public class QuietTests
{
    [Fact]
    public void Quiet_from_the_settings_panel_or_the_key_silences_every_scene_and_leaves_the_music_as_it_plays()
    {
        GlobalData.ForgetLiveRecord();
        var store = new MemoryStore();
        // Saved with the notice already dismissed, so the room opens without it.
        new LevelData { yinsi1 = false }.Save(store);
        using var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
        // The router asks for the current scene at each use, so it follows scene changes, and it
        // shares the host's Quiet, so key and panel switch the same state.
        var input = new InputRouter(() => host.CurrentScene) { Quiet = host.Quiet };
        var clock = new ManualClock(host);
        host.Open(SceneNames.Room);
        clock.Advance(0.1);
        var bgm = host.SoundSources.Single(s => s.Loop);
        Assert.Contains(bgm, host.AudibleSounds);

        // The panel has to be opened first, since FindShownObject would not find the quiet button
        // while it is hidden.
        input.Click(host.FindShownObject("kai.kaikai")!);
        clock.Advance(0.1);
        input.Click(host.FindShownObject("QuietButtons.Quiet")!);
        clock.Advance(0.1);
        Assert.True(host.Quiet.On);
        Assert.Empty(host.AudibleSounds);
        Assert.True(bgm.IsPlaying, "quiet stopped the music itself");
        Assert.Equal("声音：安静", host.FindShownObject("声音状态")!.GetWidget<TextLabel>()!.Text);
        Assert.Equal("音乐：开着（安静中）", host.FindShownObject("音乐状态")!.GetWidget<TextLabel>()!.Text);
        Assert.NotNull(host.FindShownObject("QuietButtons.Sound"));
        Assert.Null(host.FindShownObject("QuietButtons.Quiet"));

        // Another scene, still quiet; the key brings the sound back.
        host.LoadScene(SceneNames.Cover);
        clock.Advance(0.1);
        Assert.Empty(host.AudibleSounds);
        input.Key(InputKey.Quiet);
        Assert.False(host.Quiet.On);
        // The looping source is looked up again because bgm belongs to the room that was left.
        Assert.Contains(host.SoundSources.Single(s => s.Loop), host.AudibleSounds);
    }

    [Fact]
    public void A_press_that_leaves_the_scene_is_still_heard_to_its_end_and_the_music_is_not()
    {
        GlobalData.ForgetLiveRecord();
        using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        var input = new InputRouter(() => host.CurrentScene);
        host.Open(SceneNames.Cover);
        host.Frame(ManualClock.DefaultStep);
        var start = host.FindShownObject("tiao.Tiaozhuankaishi")!;
        input.Click(start);
        // Kept now, because after the next frame the button's scene is gone and the lookup would
        // fail.
        var tick = start.GetWidget<Button>()!.Sound!;
        host.Frame(ManualClock.DefaultStep);
        Assert.Equal(SceneNames.Room, host.CurrentScene!.Name);
        Assert.Contains(tick, host.AudibleSounds);
        // A looping sound that is no longer among the host's sources is music of the scene left
        // behind, which must not be heard.
        Assert.DoesNotContain(host.AudibleSounds, s => s.Loop && !host.SoundSources.Contains(s));
        new ManualClock(host).Advance(0.5);
        Assert.DoesNotContain(tick, host.AudibleSounds);
    }
}
