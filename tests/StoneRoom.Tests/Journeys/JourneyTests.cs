using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Journeys;

/// <summary>The journeys a player makes, as input scripts played on the headless host.</summary>
[Collection("run")]
public class JourneyTests
{
    [Theory]
    [InlineData("first-start.play", "tiaotiao")]
    [InlineData("refused-purchase.play", "yi")]
    [InlineData("replay-story.play", "yi")]
    [InlineData("notices.play", "yi")]
    [InlineData("first-visit.play", "yi")]
    [InlineData("room-state.play", "yi")]
    [InlineData("purse-reset.play", "yi")]
    [InlineData("signing.play", "qianzi")]
    [InlineData("room-marks.play", "yi")]
    [InlineData("keys.play", "yi")]
    public void A_journey_holds_from_a_new_game(string script, string scene) =>
        Play(script, scene, new MemoryStore());

    [Fact]
    public void A_day_in_the_room_is_all_there_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("stoneroom-journey-").FullName;
        try
        {
            // Two runs of the program on one save folder: the second opens the file the first one closed.
            using (var first = SqliteStore.Open(folder, line => Assert.Fail(line)))
                Play("room-day.play", "yi", first);
            using var second = SqliteStore.Open(folder, line => Assert.Fail(line));
            Play("room-again.play", "yi", second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plays a script as a fresh run of the program: no live record yet, a new host on the store.</summary>
    internal static GameHost Play(string script, string scene, IStore store)
    {
        GlobalData.ForgetLiveRecord();
        var (commands, error) = ScriptParser.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Journeys", script)));
        Assert.Null(error);
        var host = new GameHost(GameScenes.Catalog(), store, new Random(7));
        var runner = new ScriptRunner(commands, host, new InputRouter(() => host.CurrentScene));
        host.Open(scene);
        for (var frame = 0; frame < 60 * 120 && runner.Step(); frame++) { }
        Assert.True(runner.Finished, $"{script} did not end within two minutes of game time");
        Assert.Null(runner.Failure);
        host.Shutdown();
        return host;
    }
}
