/*
 * Starts the game as a child process and checks its exit status, output, error text and the files
 * it writes. Tests go through Run, which puts the test's own folder in front of their arguments,
 * then RunProgram, which picks the executable and a one-minute limit, and finally RunProcess,
 * which starts, drains and waits. The last two are static and internal, so other test classes can
 * call them without this class's folder. Scripts, saves and pictures share that one folder, which
 * Dispose deletes.
 */
using System.Diagnostics;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

/// <summary>The built program run as the player runs it, in a process of its own, headless and in its window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets an empty folder
    /// too. Two runs inside one test share it, and the second starts on whatever the first saved.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-program-").FullName;

    /// <summary>Runs the program with its saves in this test's own folder, never the user's.</summary>
    private (int Code, string Out, string Err) Run(params string[] args) => RunProgram(["--data-dir", _folder, .. args]);

    /// <summary>
    /// Adds no arguments of its own, so a caller that leaves out --data-dir gets the program's
    /// default save place.
    /// </summary>
    internal static (int Code, string Out, string Err) RunProgram(string[] args)
    {
        return RunProcess(new ProcessStartInfo(TestedProgram.Path, args), 60_000);
    }

    /// <summary>Runs a process to its end, its output and errors collected; fails the test when it hangs.</summary>
    internal static (int Code, string Out, string Err) RunProcess(ProcessStartInfo info, int timeoutMs)
    {
        TestedProgram.Starting(info.FileName, info.ArgumentList);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        // Both reads start before the wait. A child that fills an undrained pipe blocks on its
        // next write, and would then look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            // Described before the kill, while the process id still belongs to a running process.
            var where = StuckProgram.Describe(process.Id);
            // An exception here is swallowed so that the failure below, with its account of where
            // the process stood, is what gets reported.
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Assert.Fail($"{info.FileName} did not end within {timeoutMs / 1000} s; it was ended. It stood: {where}");
        }
        // Result blocks until each stream reaches its end, so text written just before the exit is
        // included.
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Always the same file name: a second call in one test overwrites the first script, so a run
    /// must have ended before the next script is written.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Headless_play_exits_0_when_every_expectation_holds_and_1_naming_the_line_that_did_not()
    {
        Assert.Equal(0, Run("--headless", "--play", Script("frames 2\nwait 0.1\n")).Code);

        var (code, _, err) = Run("--headless", "--play-on-save", "--play", Script("frames 1\n# look for it\nexpect-shown 不存在的对象\n"));
        Assert.Equal(1, code);
        Assert.Contains("第 3 行「expect-shown 不存在的对象」", err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_script_that_cannot_be_read_fails_on_its_line_before_anything_runs()
    {
        var (code, _, err) = Run("--headless", "--play", Script("frames 1\nleap 3\n"));
        Assert.Equal(1, code);
        Assert.Contains("第 2 行「leap 3」", err);
    }

    /// <summary>
    /// Status 2 is for arguments refused outright. A script file that does not exist belongs here,
    /// while one that opens but holds a bad line ends with 1.
    /// </summary>
    [OnEveryArchive]
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--scene", "没有这个场景")]
    [InlineData("--font", "/no/such/font.ttf")]
    [InlineData("--play", "/no/such/script.txt")]
    public void A_wrong_argument_prints_one_line_and_exits_2(params string[] args)
    {
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_used_is_named_in_one_line_with_exit_4()
    {
        var aFile = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(aFile, "");
        // Calls RunProgram directly because Run would pass this test's usable folder as --data-dir
        // first.
        var (code, _, err) = RunProgram(["--data-dir", aFile, "--headless", "--frames", "1"]);
        Assert.Equal(4, code);
        Assert.Contains(aFile, err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // The usage names the program as it was started (here, by its path), not the development script.
        Assert.StartsWith($"用法：{TestedProgram.Path} [选项]\n", output);
        foreach (var option in (string[])["--data-dir", "--scene", "--headless", "--frames", "--seed", "--screenshot", "--play", "--play-on-save", "--font", "--record-audio", "--record-play", "--stats"])
            Assert.Contains(option, output);
    }

    [Fact]
    public void The_play_script_shows_the_usage_without_a_screen()
    {
        if (OperatingSystem.IsWindows())
            return;
        var root = AppContext.BaseDirectory;
        // The trailing separator has to go first, since GetDirectoryName("/a/b/") gives "/a/b" and
        // not the parent. At the file system root nothing is left to climb, the result is null and
        // the search throws.
        while (!File.Exists(Path.Combine(root, "play.sh")))
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("play.sh not found");
        var info = new ProcessStartInfo("bash", [Path.Combine(root, "play.sh"), "--help"]);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // Nor does it ask the package manager, which can be waiting on its lock for as long as another install takes.
        var bin = Directory.CreateDirectory(Path.Combine(_folder, "bin")).FullName;
        var asked = Path.Combine(_folder, "asked");
        foreach (var tool in (string[])["dpkg-query", "apt-get"])
        {
            File.WriteAllText(Path.Combine(bin, tool), $"#!/bin/sh\necho {tool} >> '{asked}'\nexit 1\n");
            File.SetUnixFileMode(Path.Combine(bin, tool), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        info.Environment["PATH"] = $"{bin}:{info.Environment["PATH"]}";
        // It builds the game first, which takes a while on a cold machine.
        var (code, output, err) = RunProcess(info, 600_000);
        Assert.True(code == 0, err);
        // The message is built even when the assertion passes, so it must check for the file again
        // before reading it.
        Assert.False(File.Exists(asked), $"the usage asked the package manager: {(File.Exists(asked) ? File.ReadAllText(asked) : "")}");
        Assert.StartsWith("用法：./play.sh", output);
        // The one line that says the game is being built is all the terminal gets besides the usage.
        Assert.All(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("正在构建游戏", line));
    }

    [OnEveryArchive]
    [Fact]
    public void Stats_at_exit_give_frames_intervals_and_CPU_time()
    {
        var (code, output, err) = Run("--frames", "20", "--stats");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Matches(@"统计：共显示 \d+ 帧；第一帧用了 \d+ 毫秒，之后 \d+ 帧用时 [\d.]+ 秒，每秒 [\d.]+ 帧", output);
        Assert.Matches(@"帧间隔：中位数 [\d.]+ 毫秒，95% [\d.]+ 毫秒，最长 [\d.]+ 毫秒", output);
        Assert.Matches(@"CPU（第一帧之后，所有线程）：共 [\d.]+ 秒，每帧 [\d.]+ 毫秒", output);
        Assert.Matches(@"主线程绘制：每帧中位数 [\d.]+ 毫秒", output);
    }

    [OnEveryArchive]
    [Fact]
    public void The_window_writes_its_last_frame_and_keeps_the_terminal_quiet()
    {
        var shot = Path.Combine(_folder, "last.png");
        var (code, output, err) = Run("--frames", "5", "--screenshot", shot);
        Assert.Equal(0, code);
        Assert.Equal("", err);          // no device, no font complaints, no graphics chatter
        Assert.DoesNotContain("INFO", output);
        // Reading the picture back proves it decodes, and its size must be the canvas's own.
        var pixels = Pixels.Read(shot);
        Assert.Equal((Canvas.Width, Canvas.Height), (pixels.Width, pixels.Height));
    }

    [OnEveryArchive]
    [Fact]
    public void A_script_in_the_window_takes_shots_as_it_goes()
    {
        var shot = Path.Combine(_folder, "during.png");
        // No --frames is given, so the program has to end by itself once the script is done, or
        // RunProcess fails the test at its limit.
        var (code, _, err) = Run("--play", Script($"frames 2\nshot {shot}\n"));
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.True(File.Exists(shot));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
