using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>./play.sh on a machine without a display: the game runs on a virtual screen, and says so; headless
/// it runs with no screen at all.</summary>
public sealed class PlayScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-play-").FullName;

    private (int Code, string[] Err) Play(params string[] args) => PlayWith(null, args);

    private (int Code, string[] Err) PlayWith(string? pathFirst, params string[] args)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "play.sh")))
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("play.sh not found");
        var info = new ProcessStartInfo("bash", [Path.Combine(root, "play.sh"), "--data-dir", _folder, .. args]);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (pathFirst is not null)
            info.Environment["PATH"] = pathFirst + Path.PathSeparator + info.Environment["PATH"];
        // It builds the game first when a source changed, which takes a while on a cold machine.
        var (code, _, err) = ProgramTests.RunProcess(info, 600_000);
        return (code, err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("正在构建游戏")).ToArray());
    }

    [Fact]
    public void Without_a_display_it_says_in_one_line_that_nobody_sees_the_game_and_how_to_end_it()
    {
        var (code, err) = Play("--frames", "2");
        Assert.Equal(0, code);
        var line = Assert.Single(err);
        Assert.Contains("虚拟屏幕", line);
        Assert.Contains("Ctrl+C", line);

        // Headless, there is no screen to speak of, and none is started: a virtual screen that would refuse
        // to start is never asked for.
        var refusing = Path.Combine(_folder, "bin");
        Directory.CreateDirectory(refusing);
        var fake = Path.Combine(refusing, "xvfb-run");
        File.WriteAllText(fake, "#!/bin/sh\necho 'xvfb-run was started' >&2\nexit 99\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var headless = PlayWith(refusing, "--headless", "--frames", "2");
        Assert.Equal((0, ""), (headless.Code, string.Join('\n', headless.Err)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
