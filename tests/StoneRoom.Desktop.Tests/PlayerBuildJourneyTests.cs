/*
 * Runs scripted journeys by starting the tested program headless and judging each by its exit
 * code, with the error output shown when it fails. Plays within one test share a temporary save
 * folder, so a later one can go on from what an earlier one saved.
 */
using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The journeys played headless by the program under test, as a child process: on every archive's program
/// too, so what a player build does differently (no reflection, tables written at compile time) is played
/// through.
/// </summary>
[OnEveryArchive]
public sealed class PlayerBuildJourneyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-journey-").FullName;

    private static string Program => TestedProgram.Path;

    private (int Code, string Err) Play(string journey, string scene, bool onSave = false)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Journeys", journey);
        var info = new ProcessStartInfo(Program,
            ["--headless", "--data-dir", _folder, "--scene", scene, "--seed", "7", "--play", script, .. onSave ? ["--play-on-save"] : Array.Empty<string>()])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        // Both streams are drained while the program runs; a full pipe would otherwise block it
        // until the two-minute limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), $"{journey} did not end");
        _ = output.Result;
        return (process.ExitCode, errors.Result);
    }

    [Theory]
    [InlineData("first-start.play", "tiaotiao")]
    [InlineData("refused-purchase.play", "yi")]
    [InlineData("replay-story.play", "yi")]
    [InlineData("keys.play", "yi")]
    public void A_journey_holds_from_a_new_game(string journey, string scene)
    {
        var (code, err) = Play(journey, scene);
        Assert.True(code == 0, $"{Program} {journey}: exit {code}: {err}");
    }

    [Fact]
    public void A_day_in_the_room_is_all_there_after_a_restart()
    {
        // The order matters: room-again.play runs on the save that room-day.play leaves, and only
        // it is given --play-on-save.
        foreach (var journey in (string[])["room-day.play", "room-again.play"])
        {
            var (code, err) = Play(journey, "yi", onSave: journey == "room-again.play");
            Assert.True(code == 0, $"{Program} {journey}: exit {code}: {err}");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
