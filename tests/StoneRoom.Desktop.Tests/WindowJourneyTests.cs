using System.Diagnostics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Every journey played in the real window, as the player's program runs it: each scene it moves through drawn and shown, its frames paced by
/// the window. The script must hold as it does headless, and the save it leaves must be the very save the
/// same journey leaves headless. The journeys run side by side, each in a process of its own.
/// </summary>
[OnEveryArchive]
public sealed class WindowJourneyTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Program => TestedProgram.Path;

    private static string Journeys => Path.Combine(AppContext.BaseDirectory, "Journeys");

    /// <summary>Each journey with the scene it starts in; a list of journeys that run one after another on one save.</summary>
    private static readonly (string[] Journeys, string Scene)[] Plays =
    [
        (["first-start.play"], "tiaotiao"),
        (["first-visit.play"], "yi"),
        (["notices.play"], "yi"),
        (["purse-reset.play"], "yi"),
        (["refused-purchase.play"], "yi"),
        (["replay-story.play"], "yi"),
        (["room-state.play"], "yi"),
        (["signing.play"], "qianzi"),
        (["room-marks.play"], "yi"),
        (["keys.play"], "yi"),
        (["room-day.play", "room-again.play"], "yi"),
        // The settings panel, then back to the title card: a scene with far fewer parts than the room.
        (["back-to-title.play"], "yi"),
    ];

    [Fact]
    public void Every_journey_holds_in_the_window_and_leaves_the_save_it_leaves_headless()
    {
        File.WriteAllText(_dir.File("back-to-title.play"),
            "click yinsixiangguan.guan\nwait 1.3\nclick kai.kaikai\nwait 1.3\nclick tiaozhuantiao\nwait 1\nexpect-scene tiaotiao\n");
        var known = Plays.SelectMany(p => p.Journeys).ToHashSet();
        Assert.All(Directory.GetFiles(Journeys, "*.play").Select(f => Path.GetFileName(f)), j => Assert.Contains(j, known));

        var failures = new List<string>();
        Parallel.ForEach(Plays, new ParallelOptions { MaxDegreeOfParallelism = Plays.Length }, play =>
        {
            var name = string.Join('+', play.Journeys);
            var windowed = Path.Combine(_dir.Path, "window-" + name);
            var headless = Path.Combine(_dir.Path, "headless-" + name);
            foreach (var journey in play.Journeys)
            {
                foreach (var (folder, mode) in new[] { (windowed, "window"), (headless, "--headless") })
                {
                    var (code, err) = Play(journey, play.Scene, folder, mode == "--headless", onSave: journey != play.Journeys[0]);
                    if (code != 0)
                        lock (failures)
                            failures.Add($"{journey} ({mode}): status {code}: {err.Trim()}");
                }
            }
            var (window, plain) = (Rows(windowed), Rows(headless));
            if (!window.SequenceEqual(plain))
                lock (failures)
                    failures.Add($"{name}: the window left\n  {string.Join("\n  ", window)}\nheadless\n  {string.Join("\n  ", plain)}");
        });
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>Plays a journey; <paramref name="onSave"/>: on the save an earlier journey left.</summary>
    private (int Code, string Err) Play(string journey, string scene, string folder, bool headless, bool onSave)
    {
        var script = File.Exists(Path.Combine(Journeys, journey)) ? Path.Combine(Journeys, journey) : _dir.File(journey);
        string[] args = ["--data-dir", folder, "--scene", scene, "--seed", "7", "--play", script, .. onSave ? ["--play-on-save"] : Array.Empty<string>()];
        var (code, _, err) = ProgramTests.RunProcess(new ProcessStartInfo(Program, headless ? ["--headless", .. args] : args), 180_000);
        return (code, err);
    }

    private static List<string> Rows(string folder) =>
        File.Exists(Path.Combine(folder, "prefs.db"))
            ? [.. RawDb.ReadAll(Path.Combine(folder, "prefs.db")).OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} = {r.Value.Type} {r.Value.Value}")]
            : ["no save"];
}
