/*
 * Checks the debug log at two levels: whole runs of the program through ProgramTests.RunProgram,
 * judged by exit code, output and the file left behind, and DebugLog or OptionParser called
 * directly. Every test works in the temporary folder held in _folder; xUnit builds a new instance
 * per test, so no log carries over, and Dispose removes the folder with all it holds.
 */
using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Game;

namespace StoneRoom.Desktop.Tests;

/// <summary>The debug log is kept in the data folder, small, and reaches the terminal only when asked; what
/// the player is told always does.</summary>
[Collection(WindowCollection.Name)]
public sealed class DebugLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(string text)
    {
        var path = Path.Combine(_folder, "script.play");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_log_goes_to_the_data_folder_and_to_the_terminal_only_with_the_option()
    {
        // Two earnings that log, then a line the script expects that does not hold: the player's own message.
        var script = Script("scene yi\nclick PanelSwitch.Open#3\nclick qianbi.zeng\nclick juan.zengjiajuan\nexpect-shown 不存在\n");
        // Both runs share this folder, so the second finds the first one's save and log.
        var data = Path.Combine(_folder, "data");

        var (code, output, err) = ProgramTests.RunProgram(["--data-dir", data, "--headless", "--play", script]);
        Assert.Equal(1, code);
        Assert.DoesNotContain("当前数量", output);
        Assert.Contains("第 5 行「expect-shown 不存在」", err);
        Assert.Equal(["当前数量：10", "当前数量：1"], File.ReadAllLines(Path.Combine(data, DebugLog.FileName)));

        (code, output, err) = ProgramTests.RunProgram(["--data-dir", data, "--headless", "--play", script, "--log", "--play-on-save"]);
        Assert.Equal(1, code);
        // With --play-on-save the second run starts from the saved amounts: 10 + 10 gives 20 and 1
        // + 1 gives 2.
        Assert.Equal(["当前数量：20", "当前数量：2"], output.Trim().Split('\n'));
        Assert.Contains("第 5 行「expect-shown 不存在」", err);
        // The next run adds to the file.
        Assert.Equal(4, File.ReadAllLines(Path.Combine(data, DebugLog.FileName)).Length);
    }

    [Fact]
    public void The_help_names_the_option_and_the_file()
    {
        Assert.Contains("--log", OptionParser.HelpText);
        Assert.Contains(DebugLog.FileName, OptionParser.HelpText);
        Assert.True(OptionParser.Parse(["--log"]).Options!.Log);
    }

    [Fact]
    public void A_full_log_is_put_aside_once_so_two_small_files_are_all_that_is_kept()
    {
        var line = new string('石', 100);
        // Each 石 takes three bytes in UTF-8, so this writes about nine times MaxBytes: enough to
        // fill the log repeatedly, and still only one older file may remain.
        using (var log = new DebugLog(_folder, toTerminal: false))
            for (var i = 0; i < 3 * DebugLog.MaxBytes / line.Length; i++)
                log.Write(line);
        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal([DebugLog.FileName, DebugLog.FileName + ".1"], files);
        // A file may pass the limit by one line at most: 300 bytes of text and up to two for the
        // line end.
        foreach (var file in files)
            Assert.InRange(new FileInfo(Path.Combine(_folder, file!)).Length, 1, DebugLog.MaxBytes + 3 * line.Length + 2);
    }

    [Fact]
    public void A_folder_that_takes_no_file_costs_the_log_not_the_game()
    {
        // The log's name is taken by a folder.
        Directory.CreateDirectory(Path.Combine(_folder, DebugLog.FileName));
        // Console.Error belongs to the whole process, so it is put back even when an assertion or
        // write throws.
        var error = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            using var log = new DebugLog(_folder, toTerminal: false);
            log.Write("当前数量：1");
            log.Write("当前数量：2");
        }
        finally
        {
            Console.SetError(error);
        }
        // Two failed writes may give only one message. Silence would also count as one piece here,
        // so the next check is needed too.
        Assert.Single(said.ToString().Trim().Split('\n'));
        Assert.Contains("调试日志写不进", said.ToString());
    }
}
