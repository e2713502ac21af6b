using System.Diagnostics;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Tests;

/// <summary>The scripts under scripts/ that show the room (README's pictures are their last frames): each
/// plays from a new game in the scene it names, and playing one writes nothing but its save.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomScriptsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-room-scripts-").FullName;

    private static string Scripts
    {
        get
        {
            var root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "play.sh")))
                root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("play.sh not found");
            return Path.Combine(root, "scripts");
        }
    }

    public static TheoryData<string> RoomScripts => new(Directory.GetFiles(Scripts, "room-*.play").Select(Path.GetFileName)!);

    /// <summary>Plays a script as a player would, from an empty folder of its own, on a new save.</summary>
    private (int Code, string Err, string Here) Play(string script, params string[] more)
    {
        var here = Directory.CreateDirectory(Path.Combine(_folder, "here")).FullName;
        var data = Path.Combine(_folder, "data");
        var info = new ProcessStartInfo(TestedProgram.Path, ["--data-dir", data, "--play", Path.Combine(Scripts, script), .. more]) { WorkingDirectory = here };
        var (code, _, err) = ProgramTests.RunProcess(info, 120_000);
        return (code, err, here);
    }

    [Theory]
    [MemberData(nameof(RoomScripts))]
    public void A_room_script_plays_in_its_own_scene_from_a_new_game(string script)
    {
        var (code, err, _) = Play(script, "--headless");
        Assert.True(code == 0, $"{script}: exit {code}: {err}");
    }

    [OnEveryArchive]
    [Fact]
    public void The_tour_in_the_window_writes_nothing_where_it_is_played()
    {
        var (code, err, here) = Play("room-tour.play");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Empty(Directory.GetFileSystemEntries(here));
    }

    /// <summary>The tour is one to watch: it lasts a while, and every step is given time to be seen before
    /// the next.</summary>
    [Fact]
    public void The_tour_gives_each_step_time_to_be_seen()
    {
        var (commands, error) = ScriptParser.Parse(File.ReadAllText(Path.Combine(Scripts, "room-tour.play")));
        Assert.Null(error);
        double total = 0, sinceStep = double.PositiveInfinity;
        foreach (var command in commands)
            switch (command)
            {
                case ScriptCommand.Wait w:
                    total += w.Seconds;
                    sinceStep += w.Seconds;
                    break;
                case ScriptCommand.Click or ScriptCommand.Type or ScriptCommand.End:
                    Assert.True(sinceStep >= 1, $"line {command.Line} \"{command.Source}\" comes {sinceStep:0.##} s after the step before it");
                    sinceStep = 0;
                    break;
            }
        Assert.True(sinceStep >= 2, "the tour ends on its last step");
        Assert.InRange(total, 30, 120);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
