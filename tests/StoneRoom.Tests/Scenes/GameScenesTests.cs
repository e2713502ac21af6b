/*
 * Holds the scene catalogue against the constants of SceneNames, then opens each scene it names on
 * an empty store and runs it for half a second; the scene cases come from the catalogue itself, so
 * only the first test notices a constant that has no scene.
 */
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Scenes;

[Collection("run")]
public class GameScenesTests
{
    public GameScenesTests() => GlobalData.ForgetLiveRecord();

    /// <summary>Every scene of the game, as the catalogue builds them: a scene added there is tested here.</summary>
    public static TheoryData<string> Scenes => new(GameScenes.Catalog().Names);

    [Fact]
    public void The_catalogue_builds_every_named_scene_and_opens_on_the_title_card()
    {
        var catalog = GameScenes.Catalog();
        // The constants are read by reflection, so a new one needs no edit here; both lists are
        // sorted because only membership counts.
        var named = typeof(SceneNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(named.Order(), catalog.Names.Order());
        Assert.Equal("tiaotiao", catalog.OpeningScene);
        Assert.Equal(["yi", "juqing", "qianzi", "fengmian", "tiaotiao"], new[]
            { SceneNames.Room, SceneNames.Story, SceneNames.Signature, SceneNames.Cover, SceneNames.Title });
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Every_scene_loads_wired_and_runs_a_while(string scene)
    {
        var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(scene);
        new ManualClock(host).Advance(0.5);
        Assert.False(host.HasQuit);
    }
}
