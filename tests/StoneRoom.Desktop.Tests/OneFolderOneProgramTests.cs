using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The program in processes of its own on real save folders: stop signals end it through the same quit as
/// closing the window; a second program on a folder in use stops at once, says why and touches nothing, however
/// the runtime's own file locking is set; the folder of a killed program opens at once; a progress record that
/// cannot be read is kept beside the save.
/// </summary>
public sealed class OneFolderOneProgramTests : IDisposable
{
    private const int ScriptFailed = 1;
    private const int FolderInUse = 6;
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;

    // Earnings stored at once and earnings kept in memory only; the last line logged is "当前数量：3".
    private const string Earning =
        "expect-scene yi\nclick PanelSwitch.Open#3\nclick qianbi.zeng\nclick qianbi.zeng\nclick qianbi.zeng1\n" +
        "click juan.zengjiajuan\nclick juan.zengjiaguanggao\n";
    private const string LastEarningLine = "当前数量：4";

    // A headless run goes as fast as it can, so a program that must stay open waits far longer than any test
    // takes (an hour of game time passes in seconds); the test ends it with a signal.
    private const string StayOpen = "wait 100000000\n";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigHup)]
    [InlineData(SigInt)]
    public void A_stop_signal_leaves_the_same_save_as_the_games_own_quit(int signal)
    {
        var quit = Folder("quit");
        var (code, _, err) = Run(quit, Earning + "quit\n");
        Assert.True(code == 0, err);

        var signalled = Folder("signalled");
        using (var game = Start(signalled, Earning + StayOpen))
        {
            game.WaitForOutput(line => line == LastEarningLine);
            game.Signal(signal);
            var (_, _, cut) = game.WaitForExit();
            // Stopped from outside, the script did not run to its end, and says so.
            Assert.Contains("停止信号", cut);
        }

        // 10 + 10 stored at once, + 2 and + 3 in memory until the purses were closed.
        var expected = RawDb.ReadAll(Db(quit));
        Assert.Equal(22L, expected["心"].Value);
        Assert.Equal(4L, expected["卷子"].Value);
        Assert.Equal(expected.OrderBy(r => r.Key), RawDb.ReadAll(Db(signalled)).OrderBy(r => r.Key));
    }

    [Fact]
    public void A_terminal_that_goes_away_leaves_the_game_running_to_its_quit()
    {
        // After the terminal has hung up (before its SIGHUP is seen, or without one), every write to it fails;
        // the game's earnings go on logging there (asked for with --log), and that must not end the game before
        // its quit.
        const int Rounds = 1000;
        var folder = Folder("hung-up");
        var script = ScriptFile("click PanelSwitch.Open#3\n" +
                                string.Concat(Enumerable.Repeat("click qianbi.zeng\nclick qianbi.zeng1\nframes 2\n", Rounds)));
        using var terminal = Terminal.Open();
        using var game = GameProcess.StartOn(terminal.Device, "--data-dir", folder, "--headless", "--scene", "yi", "--play", script, "--log");
        terminal.WaitFor("当前数量：10");
        terminal.HangUp();

        var (code, _, _) = game.WaitForExit();
        Assert.Equal(0, code);
        // Each round stores 10 at once and keeps 2 in memory, which only the quit writes.
        Assert.Equal(12L * Rounds, (long)Db(folder, "心"));
    }

    [OnEveryArchive(LinuxOnly = true)]
    [Theory]
    [InlineData(SigTerm, true)]
    [InlineData(SigHup, true)]
    [InlineData(SigInt, true)]
    [InlineData(SigTerm, false)]
    [InlineData(SigHup, false)]
    public void A_stop_signal_ends_a_plain_run_with_exit_0_and_the_purses_written(int signal, bool headless)
    {
        // A damaged save gives a line on the terminal once the save is open, and so a moment to signal at.
        var folder = Folder("plain");
        File.WriteAllText(Path.Combine(folder, SqliteStore.FileName), "not a save");
        using var game = GameProcess.Start(["--data-dir", folder, "--scene", "yi", .. headless ? new[] { "--headless" } : []]);
        game.WaitForError(line => line.Contains("已损坏"));
        game.Signal(signal);

        var (code, _, err) = game.WaitForExit();
        Assert.True(code == 0, $"exit {code}: {err}");
        var rows = RawDb.ReadAll(Db(folder));
        Assert.Equal(0L, rows["心"].Value);
        Assert.Equal(0L, rows["卷子"].Value);
    }

    // The runtime's own file locking can be switched off (people do, for network file systems and containers);
    // the folder's lock holds whichever program was started so.
    private const string NoRuntimeLocking = "DOTNET_SYSTEM_IO_DISABLEFILELOCKING";

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_second_program_on_a_folder_in_use_says_why_touches_nothing_and_exits_6(bool firstUnlocked, bool secondUnlocked)
    {
        var folder = Folder("shared");
        using var first = Start(folder, Earning + StayOpen, firstUnlocked);
        first.WaitForOutput(line => line == LastEarningLine);
        var before = Snapshot(folder);

        // Earns, buys stone 3 and names a stone: none of it may reach the save.
        using var second = Start(folder, "click PanelSwitch.Open#3\nclick qianbi.zeng\nclick PanelSwitch.Close#3\n" +
                                         "click PanelSwitch.Open\nclick an3\nclick PanelSwitch.Close\nclick PanelSwitch.Open#4\n" +
                                         "type nameInputField1 第二个\nframes 2\n", secondUnlocked);
        var (code, stdout, err) = second.WaitForExit();

        Assert.True(code == FolderInUse, $"exit {code}: {err}");
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Contains("正被另一个正在运行的石头小屋使用", line);
        Assert.Equal(before, Snapshot(folder));

        first.Signal(SigTerm);
        Assert.Equal(ScriptFailed, first.WaitForExit().Code); // its script was cut by the signal
        var rows = RawDb.ReadAll(Db(folder));
        Assert.Equal(22L, rows["心"].Value);
        Assert.Equal(4L, rows["卷子"].Value);
        Assert.False(rows.ContainsKey("PlayerName"));
        Assert.True(!rows.TryGetValue("levelData", out var record) || ((string)record.Value!).Contains("\"biao3\":false"),
            "stone 3 is owned");
    }

    [Fact]
    public void A_second_program_on_the_same_save_through_a_link_says_why_touches_nothing_and_exits_6()
    {
        var folder = Folder("shared");
        using var first = Start(folder, Earning + StayOpen);
        first.WaitForOutput(line => line == LastEarningLine);
        var linked = Folder("linked");
        File.CreateSymbolicLink(Path.Combine(linked, SqliteStore.FileName), Db(folder));
        var before = Snapshot(folder);

        var (code, stdout, err) = Run(linked, "click PanelSwitch.Open#3\nclick qianbi.zeng\nframes 2\n");

        Assert.True(code == FolderInUse, $"exit {code}: {err}");
        Assert.Equal("", stdout);
        Assert.Contains("正被另一个正在运行的石头小屋使用", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(before, Snapshot(folder));
        first.Signal(SigTerm);
        first.WaitForExit();
        Assert.Equal(22L, Db(folder, "心"));
    }

    [Fact]
    public void A_save_whose_header_is_zeroed_during_play_goes_on_in_a_new_save_holding_all_the_progress()
    {
        var folder = Folder("zeroed");
        var undamaged = Folder("undamaged");
        foreach (var f in (string[])[folder, undamaged])
            Assert.Equal(0, Run(f, Earning + "quit\n").Code);
        // The second play earns on the first one's purses: its last line is the scrolls, 4 more.
        const string SecondLastLine = "当前数量：8";
        using (var game = Start(undamaged, Earning + StayOpen))
        {
            game.WaitForOutput(line => line == SecondLastLine);
            game.Signal(SigTerm);
            game.WaitForExit();
        }

        string err;
        using (var game = Start(folder, Earning + StayOpen))
        {
            game.WaitForOutput(line => line == SecondLastLine);
            using (var file = new FileStream(Db(folder), FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                file.Write(new byte[4096]); // dd if=/dev/zero of=prefs.db bs=4096 count=1 conv=notrunc
            game.Signal(SigTerm);
            (_, _, err) = game.WaitForExit();
        }

        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Contains(err.Split('\n'), line => line.Contains("在游戏中损坏了") && line.Contains(aside));
        Assert.Equal(RawDb.ReadAll(Db(undamaged)).OrderBy(r => r.Key), RawDb.ReadAll(Db(folder)).OrderBy(r => r.Key));
        // The next start finds a good save, and nothing more to tell.
        var (code, _, again) = Run(folder, "expect-text xinText 44\n");
        Assert.True(code == 0, again);
        Assert.Equal("", again);
    }

    [Fact]
    public void The_folder_of_a_killed_program_opens_at_once()
    {
        var folder = Folder("killed");
        using (var holder = Start(folder, Earning + StayOpen))
        {
            holder.WaitForOutput(line => line == LastEarningLine);
            holder.Kill();
            holder.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(folder, FolderLock.FileName)));

        // The hearts that were stored at once are there; the ones in memory went with the killed program.
        var (code, _, err) = Run(folder, "expect-scene yi\nexpect-text xinText 20\nexpect-text juanziText 1\n");
        Assert.True(code == 0, $"exit {code}: {err}");
    }

    public static TheoryData<string> Unreadable => new()
    {
        "{\"shi1\":true,\"shi2\":tr",
        "[true,false]",
        "{\"shi1\":1}",
        "不是进度",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_kept_beside_the_save_before_the_next_save_writes_over_it(string text)
    {
        var folder = Folder("record");
        using (var store = SqliteStore.Open(folder))
            store.SetString("levelData", text);

        // Closing the privacy notice saves the record; the card about the kept text shows first and is closed.
        var play = "expect-shown 存档提醒\nclick 存档提醒\nexpect-hidden 存档提醒\n" +
                   "expect-shown yinsi1\nclick yinsixiangguan.guan\nframes 2\n";
        var (code, _, err) = Run(folder, play);

        Assert.True(code == 0, $"exit {code}: {err}");
        var kept = Assert.Single(Directory.GetFiles(folder, "prefs.db.levelData-*.txt"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("\"yinsi1\":false", (string)Db(folder, "levelData"));

        // Now readable: the next run keeps nothing more and has nothing to tell.
        (code, _, err) = Run(folder, "expect-hidden yinsi1\n");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Equal("", err);
        Assert.Single(Directory.GetFiles(folder, "prefs.db.levelData-*.txt"));
    }

    [Fact]
    public void A_record_left_unreadable_is_kept_once_however_often_the_game_starts_without_saving()
    {
        var folder = Folder("again");
        using (var store = SqliteStore.Open(folder))
            store.SetString("levelData", "{broken");
        for (var run = 0; run < 2; run++)
        {
            var (code, _, err) = Run(folder, "expect-shown 存档提醒\n");
            Assert.True(code == 0, $"exit {code}: {err}");
        }
        Assert.Single(Directory.GetFiles(folder, "prefs.db.levelData-*.txt"));
    }

    // ---- folders, scripts and runs ----------------------------------------------------------------------------

    private string Folder(string name)
    {
        var folder = Path.Combine(_dir.Path, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Db(string folder) => Path.Combine(folder, SqliteStore.FileName);

    private static object Db(string folder, string key) => RawDb.ReadAll(Db(folder))[key].Value!;

    private string ScriptFile(string script)
    {
        var path = Path.Combine(_dir.Path, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        return path;
    }

    /// <summary>The program playing <paramref name="script"/> on the folder, whatever save it holds.</summary>
    private GameProcess Start(string folder, string script, bool noRuntimeLocking = false) =>
        GameProcess.Start(noRuntimeLocking ? new Dictionary<string, string> { [NoRuntimeLocking] = "1" } : [],
            "--data-dir", folder, "--headless", "--scene", "yi", "--seed", "1", "--play", ScriptFile(script), "--play-on-save", "--log");

    private (int Code, string Out, string Err) Run(string folder, string script)
    {
        using var game = Start(folder, script);
        return game.WaitForExit();
    }

    /// <summary>Every file of the folder with its bytes; the lock file, which its holder keeps locked, by name only.</summary>
    private static List<(string Name, string Bytes)> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder).Order().Select(f => (Path.GetFileName(f),
            Path.GetFileName(f) == FolderLock.FileName ? "" : Convert.ToBase64String(File.ReadAllBytes(f))))];
}
