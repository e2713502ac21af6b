using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>--record-play from the command line: a recording that cannot be written is refused before anything
/// starts, and a replay that brings its own save never writes over one.</summary>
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
        Assert.False(File.Exists(_dir.Db));
    }

    [Fact]
    public void A_replay_that_brings_its_own_save_leaves_a_folder_that_has_one_as_it_was()
    {
        var recorded = _dir.File("play.txt");
        var (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--frames", "30", "--record-play", recorded]);
        Assert.True(code == 0, err);
        var save = RawDb.ReadAll(_dir.Db);
        // The recording of a second run starts from the first run's save, and carries it.
        var again = _dir.File("again.txt");
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--frames", "30", "--record-play", again]);
        Assert.True(code == 0, err);
        Assert.Contains(File.ReadAllLines(again), line => line.StartsWith("store-int 心 "));

        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", _dir.Path, "--scene", "yi", "--play", again]);

        Assert.Equal(1, code);
        Assert.Contains("只能在没有存档的文件夹里重放", err);
        Assert.Equal(save, RawDb.ReadAll(_dir.Db));
        using var empty = new TempFolder();
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", empty.Path, "--scene", "yi", "--play", again]);
        Assert.True(code == 0, err);
        Assert.Equal(save, RawDb.ReadAll(empty.Db));
    }
}
