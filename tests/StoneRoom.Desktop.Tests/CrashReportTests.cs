using System.Diagnostics;
using System.Numerics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A fault of the game's own, set off from outside by a play (STONEROOM_PLANTED_FAULT plants one behind a
/// control of the room): it leaves a report in the data folder, says where in one line, and the play in the
/// report, played again, meets the same fault; a player without a terminal is told on a card. On every
/// archive's program too.
/// </summary>
[OnEveryArchive]
public sealed class CrashReportTests : IDisposable
{
    private static readonly Color Peach = new(0xFF, 0xC9, 0xA8, 0xFF);
    private static readonly Color Paper = new(0xFF, 0xF8, 0xEE, 0xFF);
    private const string PlantedFault = "STONEROOM_PLANTED_FAULT";

    private readonly TempFolder _dir = new();
    private readonly TempFolder _again = new();

    public void Dispose()
    {
        _dir.Dispose();
        _again.Dispose();
    }

    private static (int Code, string Err, string Report) Crash(string folder, string script, string scene = "yi")
    {
        var info = new ProcessStartInfo(TestedProgram.Path, ["--headless", "--scene", scene, "--data-dir", folder, "--play", script]);
        info.Environment[PlantedFault] = "qianbi.zeng";
        var (code, _, err) = ProgramTests.RunProcess(info, 60_000);
        var report = Directory.GetFiles(folder, "crash-*.txt");
        Assert.True(report.Length == 1, $"no report (status {code}): {err}");
        return (code, err, report[0]);
    }

    /// <summary>The report's lines about the fault: its kind and message, then where it was.</summary>
    private static string[] Fault(string report) =>
        File.ReadAllLines(report).SkipWhile(l => l != "# 出错的地方：").Skip(1).TakeWhile(l => l != "#").ToArray();

    [Fact]
    public void A_fault_leaves_a_report_whose_play_meets_the_same_fault_again()
    {
        var script = _dir.File("play.txt");
        File.WriteAllLines(script,
            ["click yinsixiangguan.guan", "wait 0.2", "click PanelSwitch.Open#3", "click juan.zeng3", "wait 0.5", "click qianbi.zeng", "wait 1"]);

        var (code, err, report) = Crash(_dir.Path, script);

        Assert.Equal(7, code);
        Assert.Equal([$"石头小屋出错了，出错报告在「{TestedProgram.Shows(report)}」：把它发给做游戏的人，他们就能照着它看到同样的问题。"],
            err.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var text = File.ReadAllText(report);
        foreach (var part in (string[])["# 版本：", "# 系统：", "# 运行方式：不开窗口", "测试用的故障", "# 最后的调试日志：\n# 当前数量：", "seed ",
            "click juan.zeng3\nwait 0.5\nclick qianbi.zeng\nwait 0.016\n"])
            Assert.Contains(part, text);
        // Nothing of the player's but what the save folder holds: the home folder is "~", the save folder unnamed.
        Assert.Contains(TestedProgram.IsWindowsProgram ? "（~\\某个文件）" : "（~/某个文件）", text);
        // Its advice names the program as it was started, not the development script.
        Assert.DoesNotContain("play.sh", text);
        Assert.Matches(@"\n# \S.* --play 这个文件 --data-dir 一个空文件夹", text);
        Assert.DoesNotContain(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + "/", text);
        Assert.DoesNotContain(_dir.Path, text);

        var (codeAgain, _, again) = Crash(_again.Path, report);
        Assert.Equal(7, codeAgain);
        Assert.Equal(Fault(report), Fault(again));
        Assert.Contains("Fault.Update()", Fault(again)[1]);
    }

    [Fact]
    public void A_report_carries_no_text_the_save_does_not_keep_and_still_plays_to_the_same_save()
    {
        var script = _dir.File("signed.play");
        File.WriteAllLines(script,
            ["type bei 我的真名叫张三", "end bei", "type cun0.nameInputField1 阿石", "end cun0.nameInputField1", "frames 2",
             "click tiaozhuanhui", "wait 2", "expect-scene yi", "click PanelSwitch.Open#3", "click qianbi.zeng", "wait 1"]);

        var (code, _, report) = Crash(_dir.Path, script, "qianzi");

        Assert.Equal(7, code);
        var text = File.ReadAllText(report);
        // The signature is never kept: as many stand-ins, typed the same way; the stone's name is in the save.
        Assert.DoesNotContain("张", text);
        Assert.Equal(7, File.ReadAllLines(report).Count(l => l == "text 某"));
        Assert.Contains("text 阿", text);
        var (_, _, again) = Crash(_again.Path, report, "qianzi");
        Assert.Equal(Fault(report), Fault(again));
        Assert.Equal(RawDb.ReadAll(_dir.Db), RawDb.ReadAll(_again.Db));
        Assert.Equal("阿石", RawDb.ReadAll(_again.Db)["PlayerName"].Value);
    }

    [Fact]
    public void A_player_without_a_terminal_is_told_in_a_window()
    {
        var shot = _dir.File("told.png");
        using var screen = new VirtualScreen();
        using var recording = new LiveRecording(_dir.File("play"));
        using var game = screen.Start(["--scene", "yi", "--data-dir", _dir.Path, "--record-play", recording.Path, "--screenshot", shot],
            environment: new Dictionary<string, string> { [PlantedFault] = "qianbi.zeng" });
        var window = screen.WindowOf(game.Id);
        var room = Layout.Of("yi");
        ShortTapTests.TapOnceShown(window, recording, room["yinsixiangguan.guan"]);
        window.Tap(room["PanelSwitch.Open#3"]);
        window.Tap(room["qianbi.zeng"]);

        game.WaitForError(line => line.StartsWith("石头小屋出错了，出错报告在「"));
        // The game's window has closed; the card is in one of its own, until the player taps it.
        screen.WindowOf(game.Id).Tap(new Vector2(270, 330));

        Assert.Equal(7, game.WaitForExit().Code);
        var pixels = Pixels.Read(shot);
        Assert.True(Pixels.Distance(pixels.At(60, 325), Peach) < 40, $"no card's title: {pixels.At(60, 325)}");
        Assert.True(pixels.InkIn(40, 370, 460, 80, Paper) > 500, "no text on the card");
    }
}
