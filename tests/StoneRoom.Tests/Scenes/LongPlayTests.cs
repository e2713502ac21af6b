using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Scenes;

/// <summary>A long visit to the room leaves it as light as it found it: the hearts and scrolls that float up and
/// the after-images of the panels go once out of sight, and what the room keeps is hidden.</summary>
[Collection("run")]
public class LongPlayTests
{
    private static readonly string[] Tasks =
    [
        "qianbi.zeng", "juan.zengjiajuan", "qianbi.zengjiaguanggao", "juan.zengjiaguanggao", "qianbi.zeng1",
        "juan.zeng1", "qianbi.zeng2", "juan.zeng2", "qianbi.zeng3", "juan.zeng3",
    ];

    [Fact]
    public void Earnings_and_panel_openings_leave_no_copy_behind_once_played_out()
    {
        GlobalData.ForgetLiveRecord();
        using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        var clock = new ManualClock(host);
        host.Open(SceneNames.Room);
        clock.Advance(1);
        var before = host.CurrentScene!.AllObjects().ToHashSet();

        for (var i = 0; i < 300; i++)
        {
            Press(host, Tasks[i % Tasks.Length]);
            clock.Step();
        }
        for (var i = 0; i < 40; i++)
        {
            Press(host, i % 2 == 0 ? "kai.kaikai" : "kai.guanguan");
            clock.Advance(0.1);
        }
        Press(host, "an2.anniuchuxiajn");
        // Past the minute's bird, and long enough for every flight and fade to have ended: what stays is the
        // bubble blown and the bird, both hidden.
        clock.Advance(62);

        var kept = host.CurrentScene!.AllObjects().Where(o => !before.Contains(o)).ToList();
        Assert.All(kept, o => Assert.False(o.ShownInScene, $"'{o.Name}' is still shown"));
        Assert.Equal(["an", "tan"], kept.Select(o => o.Name).Order());
    }

    private static void Press(GameHost host, string control) =>
        (host.CurrentScene!.AllObjects().First(o => o.Name == control).GetWidget<Button>()
            ?? throw new InvalidOperationException($"{control} is no control")).Press();
}
