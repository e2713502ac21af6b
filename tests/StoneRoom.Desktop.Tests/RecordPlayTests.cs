/*
 * Runs the game's program to its end through ProgramTests and judges each run by its exit code,
 * its error text and what is left on disk. In these runs 0 is a finished play, 2 a refused command
 * line or save folder, and 1 a script that cannot be played. Rows read with RawDb, or raw file
 * bytes, are taken before a refused run and compared after it. xUnit builds a new instance for
 * each test, so _dir is a separate folder each time and Dispose clears it.
 */
using System.Diagnostics;
using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>--record-play from the command line: a recording that cannot be written is refused before anything
/// starts, and a replay never plays on a save the folder holds unless asked to.</summary>
public sealed class RecordPlayTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_in_one_line()
    {
        var (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--frames", "1", "--record-play", _dir.File("no/such/folder/play.txt")]);

        Assert.Equal(2, code);
        Assert.Equal([$"无法把游玩录到「{_dir.File("no/such/folder/play.txt")}」：它所在的文件夹不存在"], err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // No database in the data folder shows that the refusal came before the save was opened.
        Assert.False(File.Exists(_dir.Db));
    }

    [Fact]
    public void A_replay_that_brings_its_own_save_leaves_a_folder_that_has_one_as_it_was()
    {
        var recorded = _dir.File("play.txt");
        var (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--frames", "30", "--record-play", recorded]);
        Assert.True(code == 0, err);
        // The baseline for the rest of the test. The second recording run comes after it, so that
        // run too has to leave these rows as they are.
        var save = RawDb.ReadAll(_dir.Db);
        // The recording of a second run starts from the first run's save, and carries it.
        var again = _dir.File("again.txt");
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--frames", "30", "--record-play", again]);
        Assert.True(code == 0, err);
        // Proves that the recording carries a starting save; without such a line the replays below
        // would not test a clash of two saves.
        Assert.Contains(File.ReadAllLines(again), line => line.StartsWith("store-int 心 "));

        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--play", again]);
        Assert.Equal(2, code);
        Assert.Contains(_dir.Path, err);
        Assert.Contains("--play-on-save", err);
        Assert.Equal(save, RawDb.ReadAll(_dir.Db));
        // Asked to play on the save, a replay that brings its own still cannot merge the two.
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--play", again, "--play-on-save"]);
        // Not 2 as above: the flag gets the run past the folder check, and the replay itself then
        // fails.
        Assert.Equal(1, code);
        Assert.Contains("只能在没有存档的文件夹里重放", err);
        Assert.Equal(save, RawDb.ReadAll(_dir.Db));
        using var empty = new TempFolder();
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", empty.Path, "--scene", "yi", "--play", again]);
        Assert.True(code == 0, err);
        Assert.Equal(save, RawDb.ReadAll(empty.Db));
    }

    [Fact]
    public void A_script_played_without_a_data_folder_leaves_the_players_own_save_alone()
    {
        // The player's own save, where the game keeps it: the data folder of XDG_DATA_HOME.
        var own = Path.Combine(_dir.Path, "xdg", "stoneroom");
        // The block closes the store before its files are read below and before the program looks
        // at the same folder.
        using (var store = SqliteStore.OpenAlone(own))
        {
            store.SetInt("心", 10);
            store.SetString("PlayerName", "阿石");
        }
        // Sorted, so that the two lists compare file by file; a file added or removed changes the
        // count. Lock files are left out, being no part of the saved progress.
        var before = Directory.GetFiles(own).Where(f => !f.EndsWith(".lock")).Order().Select(File.ReadAllBytes).ToList();
        var script = _dir.File("reset.play");
        File.WriteAllText(script, "click PanelSwitch.Open#3\nclick qianbi.gui0\nclick PanelSwitch.Close#3\nquit\n");

        // Without --data-dir the program picks its default folder. XDG_DATA_HOME is set for the
        // child process alone, which keeps the run off the real save of whoever runs the tests.
        var info = new ProcessStartInfo(TestedProgram.Path, ["--headless", "--scene", "yi", "--play", script]);
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_dir.Path, "xdg");
        var (code, _, err) = ProgramTests.RunProcess(info, 60_000);

        Assert.Equal(2, code);
        Assert.Equal([$"存档文件夹「{own}」里已经有存档了：--play 脚本（包括录下的游玩）不在已有的存档上运行，免得改掉里面的进度。请用 --data-dir 换一个空文件夹；确实要在这个存档上运行时，加上 --play-on-save。"],
            err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, Directory.GetFiles(own).Where(f => !f.EndsWith(".lock")).Order().Select(File.ReadAllBytes).ToList());
    }

    [Fact]
    public void A_starting_save_line_the_game_never_writes_is_refused_before_anything_opens()
    {
        var script = _dir.File("edited.play");
        // The third line holds the fault: -20 is below the least value, 0, and the message counts
        // lines from 1.
        File.WriteAllText(script, "scene yi\nseed 7\nstore-int 心 -20\nframes 1\n");
        var folder = Path.Combine(_dir.Path, "empty");

        var (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", folder, "--play", script]);

        Assert.Equal(1, code);
        Assert.Equal(["脚本有误：第 3 行「store-int 心 -20」：「心」不会小于 0，也不会大于 2147483647"], err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The folder did not exist beforehand, so its absence shows the script was checked before
        // the data folder was made.
        Assert.False(Directory.Exists(folder));
    }
}
