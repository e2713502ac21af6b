using System.Diagnostics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A stop signal that comes while the window's start is still waiting for something slow: fontconfig, which
/// on a busy machine, or with a cache to build, can take minutes to answer. The game quits at once, as ever.
/// </summary>
[OnEveryArchive(LinuxOnly = true)]
public sealed class StopDuringStartTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(15)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stop_signal_while_fontconfig_has_not_answered_ends_the_game_through_its_quit(int signal)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // An fc-match that says it has started, then answers only when the game is gone.
        var bin = Directory.CreateDirectory(_dir.File("bin")).FullName;
        var started = _dir.File("started");
        Assert.Equal(0, Run("mkfifo", started));
        var fcMatch = Path.Combine(bin, "fc-match");
        File.WriteAllText(fcMatch, $"#!/bin/sh\necho started > '{started}'\nexec tail --pid=$PPID -f /dev/null\n");
        Assert.Equal(0, Run("chmod", "+x", fcMatch));

        using var game = GameProcess.StartWith(info => info.Environment["PATH"] = $"{bin}:{info.Environment["PATH"]}", ["--data-dir", _dir.Path, "--scene", "yi"]);
        // Opening the pipe waits for fc-match to write into it, on a thread of its own: the test run's pool of
        // threads can be busy for a long while. The time limit only guards against a hang.
        var asked = new Thread(() => File.ReadAllText(started)) { IsBackground = true };
        asked.Start();
        Assert.True(asked.Join(TimeSpan.FromSeconds(60)), "the game never asked fontconfig");
        game.Signal(signal);

        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, $"exit {code}: {err}");
        // The quit wrote the purses, as it does at the end of any run.
        var rows = RawDb.ReadAll(_dir.Db);
        Assert.Equal(0L, rows["心"].Value);
    }

    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        Assert.True(process.WaitForExit(30_000), $"{program} did not end");
        return process.ExitCode;
    }
}
