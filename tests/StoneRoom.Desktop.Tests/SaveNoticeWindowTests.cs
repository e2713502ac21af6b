using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// What the player sees in the window, from the program run as the player runs it: a card over the first
/// scene when the save was moved aside or its record kept aside, and a window of its own for a second program
/// on a folder in use that a person started (a scripted one just ends).
/// </summary>
[OnEveryArchive]
[Collection(WindowCollection.Name)]
public sealed class SaveNoticeWindowTests : IDisposable
{
    private static readonly Color Peach = new(0xFF, 0xC9, 0xA8, 0xFF);
    private static readonly Color Paper = new(0xFF, 0xF8, 0xEE, 0xFF);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("moved aside", null)]
    [InlineData("record kept", "yi")]
    public void The_first_scene_shows_a_card_about_the_save(string what, string? scene)
    {
        if (what == "moved aside")
            File.WriteAllText(_dir.Db, "not a save");
        else
            using (var store = SqliteStore.Open(_dir.Path))
                store.SetString("levelData", "{\"shi1\":tr");
        var shot = _dir.File("notice.png");

        string[] args = ["--data-dir", _dir.Path, "--frames", "20", "--screenshot", shot, .. scene is null ? [] : new[] { "--scene", scene }];
        var (code, _, err) = ProgramTests.RunProgram(args);

        Assert.True(code == 0, err);
        var pixels = Pixels.Read(shot);
        // The card's title band at the top, and lines of text on its paper below.
        Assert.True(Pixels.Distance(pixels.At(60, 50), Peach) < 40, $"no card's title at the top: {pixels.At(60, 50)}");
        Assert.True(pixels.InkIn(40, 100, 460, 90, Paper) > 500, "no text on the card");
    }

    [Fact]
    public void A_save_with_a_damaged_key_index_is_moved_aside_and_the_player_plays_on_with_its_progress()
    {
        DamagedIndex.Make(_dir.Db, "levelData", ("心", "30"), ("PlayerName", "'阿石'"), ("levelData", "'{\"yinsi1\":true}'"));
        var script = _dir.File("in.play");
        // Closing the privacy notice saves the record: into the damaged index, that write failed.
        File.WriteAllText(script, "expect-scene yi\nexpect-shown 存档提醒\nclick 存档提醒\nexpect-hidden 存档提醒\n" +
                                  "expect-shown yinsi1\nclick yinsixiangguan.guan\nexpect-hidden yinsi1\nquit\n");

        var (code, _, err) = ProgramTests.RunProgram(["--data-dir", _dir.Path, "--scene", "yi", "--play", script, "--play-on-save"]);

        Assert.True(code == 0, $"exit {code}: {err}");
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        var told = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(TestedProgram.Shows(aside), told);
        Assert.Contains("还能读出的进度已存进新的", told);
        var saved = RawDb.ReadAll(_dir.Db);
        Assert.Contains("\"yinsi1\":false", (string)saved["levelData"].Value!);
        Assert.Equal(30L, saved["心"].Value); // read at the start, written back at the end
        Assert.Equal("阿石", saved["PlayerName"].Value);
    }

    // The first program is ended by a signal, which only a Linux program answers with its quit.
    [OnEveryArchive(LinuxOnly = true)]
    [Fact]
    public void A_second_program_on_a_folder_in_use_says_so_in_its_window()
    {
        File.WriteAllText(_dir.Db, "not a save");
        using var holder = GameProcess.Start("--data-dir", _dir.Path, "--headless", "--scene", "yi");
        holder.WaitForError(line => line.Contains("已损坏"));
        var shot = _dir.File("in-use.png");

        var (code, stdout, err) = ProgramTests.RunProgram(["--data-dir", _dir.Path, "--frames", "10", "--screenshot", shot]);

        Assert.Equal(6, code);
        Assert.Equal("", stdout);
        Assert.Contains("正被另一个正在运行的石头小屋使用", err);
        var pixels = Pixels.Read(shot);
        Assert.True(Pixels.Distance(pixels.At(60, 330), Peach) < 40, $"no card's title: {pixels.At(60, 330)}");
        Assert.True(pixels.InkIn(40, 370, 460, 80, Paper) > 500, "no text on the card");
        holder.Signal(15);
        Assert.Equal(0, holder.WaitForExit().Code);
    }

    // The first program is ended by a signal, which only a Linux program answers with its quit.
    [OnEveryArchive(LinuxOnly = true)]
    [Fact]
    public void A_scripted_second_program_on_a_folder_in_use_says_why_and_ends_without_waiting_for_a_person()
    {
        File.WriteAllText(_dir.Db, "not a save");
        using var holder = GameProcess.Start("--data-dir", _dir.Path, "--headless", "--scene", "yi");
        holder.WaitForError(line => line.Contains("已损坏"));
        var script = _dir.File("second.play");
        File.WriteAllText(script, "expect-scene yi\n");

        // Nobody is there to close a card: without an end of its own the program would wait for ever.
        var (code, stdout, err) = ProgramTests.RunProgram(["--data-dir", _dir.Path, "--scene", "yi", "--play", script]);

        Assert.Equal(6, code);
        Assert.Equal("", stdout);
        Assert.Contains("正被另一个正在运行的石头小屋使用", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        holder.Signal(15);
        Assert.Equal(0, holder.WaitForExit().Code);
    }
}
