using System.Diagnostics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The window's start on a machine as busy as a player's can be, each on an X server of its own that resets
/// when its last client leaves (as xvfb-run's does): the window opens every time, and where the display
/// cannot take it, the program says so in one line with status 3, never a signal. Its busy loops take every
/// core for a while, so it runs with no other test beside it.
/// </summary>
[OnEveryArchive]
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    private const int Lanes = 3, StartsPerLane = 12;

    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The X server's resets race the program's own connection, which only a Linux program holds: a Windows
    // program reaches the server through Wine's. (Under Wine on busy cores, the loader Wine needs for a
    // single-file .NET program, DOTNET_PELoader_DisableMapping, faults now and then: Wine's, not Windows'.)
    [OnEveryArchive(LinuxOnly = true)]
    [Fact]
    public void The_window_opens_every_time_with_every_core_busy_and_other_clients_coming_and_going()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Every core kept busy by loops, and on each screen another client connecting and leaving without
        // pause, which makes the server reset whenever it was the last one.
        using var busy = new Children(Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new ProcessStartInfo("/bin/sh", ["-c", "while :; do :; done"])));
        var screens = Enumerable.Range(0, Lanes).Select(_ => new VirtualScreen()).ToList();
        try
        {
            using var hammers = new Children(screens.Select(s => s.Run("/bin/sh", ["-c", "while :; do xdotool search --name 没有这个窗口 >/dev/null 2>&1; done"])));
            var failures = new List<string>();
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                var data = Path.Combine(_folder, $"lane{lane}");
                for (var i = 0; i < StartsPerLane; i++)
                {
                    var program = TestedProgram.Path;
                    var info = screens[lane].Run(program, ["--data-dir", data, "--scene", "yi", "--frames", "30"]);
                    var (code, _, err) = ProgramTests.RunProcess(info, 120_000);
                    if (code != 0)
                        lock (failures)
                            failures.Add($"{program} on {screens[lane].Display}, start {i + 1}: status {code} {err.Trim()}");
                }
            });
            Assert.True(failures.Count == 0, $"{failures.Count} of {Lanes * StartsPerLane} starts failed:\n{string.Join('\n', failures)}");
        }
        finally
        {
            foreach (var screen in screens)
                screen.Dispose();
        }
    }

    [OnEveryArchive(LinuxOnly = true)]
    [Fact]
    public void A_display_without_OpenGL_is_said_in_one_line_with_status_3()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var screen = new VirtualScreen(extraArguments: ["-extension", "GLX"]);
        var program = TestedProgram.Path;
        var (code, output, err) = ProgramTests.RunProcess(screen.Run(program, ["--data-dir", _folder, "--frames", "5"]), 60_000);
        Assert.True(code == 3, $"{program}: status {code}, not 3: {err}");
        Assert.Equal($"无法打开窗口：显示器「{screen.Display}」不支持 OpenGL（没有 GLX）。可以加 --headless 运行。", err.Trim());
        Assert.Equal("", output);
        // The window library's own words go to the debug log, for whoever reads it.
        Assert.Contains("窗口库：", File.ReadAllText(Path.Combine(_folder, "debug.log")));
    }

    [Theory]
    [InlineData("2.1")]
    [InlineData("3.2")]
    public void A_driver_without_OpenGL_3_3_is_said_in_one_line_with_status_3_and_the_save_kept(string version)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The software GL made to offer no more than an older card's driver does: the window library cannot
        // make the context the game asks for.
        using var screen = new VirtualScreen();
        var save = Path.Combine(_folder, "prefs.db");
        var program = TestedProgram.Path;
        Assert.Equal(0, ProgramTests.RunProcess(new ProcessStartInfo(program, ["--headless", "--scene", "yi", "--data-dir", _folder, "--frames", "2"]), 60_000).Code);
        RawDb.Execute(save, "UPDATE prefs SET value = 321 WHERE key = '心'");
        // The debug log is the only file the window's failure may add or change.
        List<string> Files() => [.. Directory.GetFiles(_folder).Order().Where(f => !f.EndsWith("-journal", StringComparison.Ordinal) && Path.GetFileName(f) != "debug.log")];
        var files = Files();

        var info = screen.Run(program, ["--data-dir", _folder, "--scene", "yi", "--frames", "5"]);
        info.Environment["MESA_GL_VERSION_OVERRIDE"] = version;
        var (code, output, err) = ProgramTests.RunProcess(info, 60_000);

        Assert.True(code == 3, $"{program}: status {code}, not 3: {err}");
        Assert.Equal("无法打开窗口：显卡或它的驱动不支持游戏要用的 OpenGL 3.3。可以更新显卡驱动，或加 --headless 运行。", err.Trim());
        Assert.Equal("", output);
        Assert.Contains("窗口库：", File.ReadAllText(Path.Combine(_folder, "debug.log")));
        // The game quit as it does without a window: nothing moved aside, the purse as it was.
        Assert.Equal(files, Files());
        Assert.Equal(321L, RawDb.ReadAll(save)["心"].Value);
    }

    /// <summary>Processes that run until the test is done with them.</summary>
    private sealed class Children(IEnumerable<ProcessStartInfo> starts) : IDisposable
    {
        private readonly List<Process> _processes = starts.Select(info => Process.Start(info)!).ToList();

        public void Dispose()
        {
            foreach (var process in _processes)
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                }
                catch (InvalidOperationException)
                {
                    // gone already
                }
                process.Dispose();
            }
        }
    }
}
