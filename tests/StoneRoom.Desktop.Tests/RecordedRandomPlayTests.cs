using System.Diagnostics;
using System.Numerics;
using StoneRoom.Scenes;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A player at random in the real window, with real taps (on controls and beside them), keys, typing and
/// window sizes: the play the game records of it, played again headless from the recording alone, ends
/// with the same save, row for row.
/// </summary>
[OnEveryArchive]
public sealed class RecordedRandomPlayTests : IDisposable
{
    private static readonly string[] Keys = ["Escape", "Return", "Tab", "shift+Tab", "Up", "Down", "Left", "Right", "space", "BackSpace"];
    private static readonly string[] Typed = ["石", "小圆", "ab", "圆 石"];

    private readonly TempFolder _dir = new();
    private readonly TempFolder _again = new();

    public void Dispose()
    {
        _dir.Dispose();
        _again.Dispose();
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "yi")]
    [InlineData(3, "qianzi")]
    public void A_random_play_recorded_in_the_window_plays_again_headless_to_the_same_save(int seed, string? scene)
    {
        var random = new Random(seed);
        // Where the controls of every scene stand, and now and then anywhere at all.
        var places = GameScenes.Catalog().Names.SelectMany(name => Layout.Of(name).Values).Distinct().ToList();
        string[] from = scene is null ? [] : ["--scene", scene];
        using var screen = new VirtualScreen();
        screen.Keyboard("石小圆");
        using var recording = new LiveRecording(_dir.File("play"));
        using var game = screen.Start(["--data-dir", _dir.Path, "--record-play", recording.Path, .. from]);
        var window = screen.WindowOf(game.Id);

        for (var turn = 0; turn < 300 && !game.HasExited; turn++)
        {
            try
            {
                switch (random.Next(100))
                {
                    case < 60:
                        window.Tap(random.Next(6) == 0
                            ? new Vector2(random.Next(-20, 560), random.Next(-20, 980))
                            : places[random.Next(places.Count)]);
                        break;
                    case < 80:
                        window.Keys(Keys[random.Next(Keys.Length)]);
                        break;
                    case < 95:
                        window.Type(Typed[random.Next(Typed.Length)]);
                        break;
                    default:
                        window.Resize(random.Next(330, 900), random.Next(590, 1200));
                        break;
                }
            }
            catch (Exception) when (game.Ends())
            {
                // The play tapped 退出 and the window went away: the game has ended, as it should.
                break;
            }
        }
        // Closed as a player closes it, which a Windows program under Wine understands as well.
        if (!game.HasExited)
            window.Close();
        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, err);
        var script = _dir.File("play.txt");
        File.WriteAllLines(script, recording.Finished());

        var (again, _, againErr) = ProgramTests.RunProcess(new ProcessStartInfo(TestedProgram.Path, ["--headless", "--data-dir", _again.Path, "--play", script, .. from]), 120_000);

        // The recording whole in the message: a play that does not replay is known only from it.
        Assert.True(again == 0, $"{againErr}\nthe recording:\n{File.ReadAllText(script)}");
        Assert.Equal(Rows(_dir.Db), Rows(_again.Db));
    }

    private static List<string> Rows(string db) =>
        RawDb.ReadAll(db).OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {r.Value.Type} {r.Value.Value}").ToList();
}
