using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Scenes;

[Collection("run")]
public class GameScenesTests
{
    public GameScenesTests() => GlobalData.ForgetLiveRecord();

    [Fact]
    public void The_catalogue_holds_every_scene_the_game_loads_and_opens_on_the_title_card()
    {
        var catalog = GameScenes.Catalog();
        Assert.Equal(SceneNames.All.Order(), catalog.Names.Order());
        Assert.Equal("tiaotiao", catalog.OpeningScene);
        Assert.Equal(["yi", "juqing", "qianzi", "fengmian", "tiaotiao"], new[]
            { SceneNames.Room, SceneNames.Story, SceneNames.Signature, SceneNames.Cover, SceneNames.Title });
    }

    [Theory]
    [InlineData("tiaotiao")]
    [InlineData("fengmian")]
    [InlineData("juqing")]
    [InlineData("qianzi")]
    [InlineData("yi")]
    public void Every_scene_loads_wired_and_runs_a_while(string scene)
    {
        var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(scene);
        new ManualClock(host).Advance(0.5);
        Assert.False(host.HasQuit);
    }
}
