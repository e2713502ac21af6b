using System.Diagnostics;
using System.Text.RegularExpressions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Every command of README's code blocks that runs without a window (headless, or only to print something)
/// runs as written, with the built program standing in for ./play.sh, from a folder that holds what the
/// README has the reader make first: a play recorded from the game's start, as plain ./play.sh records one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ReadmeCommandsTests : IDisposable
{
    private readonly string _here = Directory.CreateTempSubdirectory("stoneroom-readme-").FullName;

    [GeneratedRegex(@"^\s*```\s*$")]
    private static partial Regex Fence();

    private static string Root
    {
        get
        {
            var root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "play.sh")))
                root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("play.sh not found");
            return root;
        }
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StoneRoom.Desktop.exe" : "StoneRoom.Desktop");

    /// <summary>The commands of README's code blocks, comments taken off.</summary>
    private static IEnumerable<string> Commands()
    {
        var inBlock = false;
        foreach (var line in File.ReadLines(Path.Combine(Root, "README.md")))
        {
            if (Fence().IsMatch(line))
                inBlock = !inBlock;
            else if (inBlock && line.Trim().StartsWith("./", StringComparison.Ordinal))
                yield return Regex.Replace(line.Trim(), @"\s+#.*$", "");
        }
    }

    public static TheoryData<string> Headless =>
        new(Commands().Where(c => c.StartsWith("./play.sh", StringComparison.Ordinal) && (c.Contains("--headless") || c.Contains("--help"))));

    [Fact]
    public void The_readme_shows_commands_that_run_without_a_window()
    {
        Assert.Contains(Commands(), c => c == "./play.sh");
        Assert.True(Headless.Count >= 2, string.Join("\n", Commands()));
    }

    [Theory]
    [MemberData(nameof(Headless))]
    public void A_command_that_runs_without_a_window_runs_as_written(string command)
    {
        Directory.CreateSymbolicLink(Path.Combine(_here, "scripts"), Path.Combine(Root, "scripts"));
        // The play the README records with plain ./play.sh --record-play: from the title, to the room by the cover.
        var start = Path.Combine(_here, "start.play");
        File.WriteAllText(start, "wait 4\nclick tiao.Tiaozhuankaishi\nwait 1\nclick yinsixiangguan.guan\nclick PanelSwitch.Open#3\nclick qianbi.zeng\nwait 0.5\n");
        var record = new ProcessStartInfo(Program, ["--data-dir", Path.Combine(_here, "recorded"), "--headless", "--record-play", "my-play.txt", "--play", start])
            { WorkingDirectory = _here };
        var recorded = ProgramTests.RunProcess(record, 60_000);
        Assert.True(recorded.Code == 0, recorded.Err);
        Assert.StartsWith("scene tiaotiao", File.ReadLines(Path.Combine(_here, "my-play.txt")).Skip(1).First());

        var asWritten = "\"$STONEROOM\"" + command["./play.sh".Length..];
        var info = new ProcessStartInfo("bash", ["-c", asWritten]) { WorkingDirectory = _here };
        info.Environment["STONEROOM"] = Program;
        // What mktemp makes for the command stays in this test's folder.
        info.Environment["TMPDIR"] = _here;
        var (code, output, err) = ProgramTests.RunProcess(info, 120_000);
        Assert.True(code == 0, $"{command}: exit {code}\n{output}\n{err}");
    }

    public void Dispose() => Directory.Delete(_here, recursive: true);
}
