using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A slip with an output option: a recording or a screenshot aimed at the save, its log, its lock or anything
/// else the game keeps in the data folder, however the path is spelt or a link reaches it, is refused with
/// status 2 before anything is opened, and the folder stays as it was; and no output file is made before the
/// program holds the save.
/// </summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> Slips()
    {
        var data = new TheoryData<string, string>();
        foreach (var option in (string[])["--record-play", "--record-audio", "--screenshot"])
            foreach (var target in (string[])["the save", "its log", "the lock", "the debug log", "spelt another way", "a symbolic link to it", "a hard link to it"])
                data.Add(option, target);
        return data;
    }

    // Linux only: the cases reach the save through links and the paths are this system's own.
    [Theory, OnEveryArchive(LinuxOnly = true)]
    [MemberData(nameof(Slips))]
    public void An_output_aimed_at_what_the_game_keeps_is_refused_and_the_save_stays_as_it_was(string option, string target)
    {
        var folder = Directory.CreateDirectory(_dir.File("saves")).FullName;
        using (var store = SqliteStore.OpenAlone(folder))
            store.SetInt("心", 20);
        var save = Path.Combine(folder, SqliteStore.FileName);
        var path = target switch
        {
            "the save" => save,
            "its log" => save + "-wal",
            "the lock" => Path.Combine(folder, FolderLock.FileName),
            "the debug log" => Path.Combine(folder, "debug.log"),
            "spelt another way" => Path.Combine(_dir.Path, ".", "saves", "..", "saves", SqliteStore.FileName),
            _ => _dir.File("elsewhere"),
        };
        if (target == "a symbolic link to it")
            File.CreateSymbolicLink(path, save);
        if (target == "a hard link to it" && HardLink(save, path) != 0)
            return;
        var before = Snapshot(folder);

        var (code, stdout, err) = ProgramTests.RunProgram([option, path, "--data-dir", folder, "--frames", "2",
            .. option == "--screenshot" ? Array.Empty<string>() : ["--headless"]]);

        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Equal(before, Snapshot(folder));
    }

    [Fact]
    public void A_second_program_makes_no_output_file_before_it_holds_the_save()
    {
        var folder = Directory.CreateDirectory(_dir.File("saves")).FullName;
        var stayOpen = _dir.File("stay.play");
        File.WriteAllText(stayOpen, "click PanelSwitch.Open#3\nclick qianbi.zeng\nwait 100000000\n");
        using var first = GameProcess.Start("--data-dir", folder, "--headless", "--scene", "yi", "--play", stayOpen, "--log");
        first.WaitForOutput(line => line == "当前数量：10"); // the save is held
        var before = Snapshot(folder);
        var recording = _dir.File("second.play");

        var (code, _, err) = ProgramTests.RunProgram(["--headless", "--data-dir", folder, "--record-play", recording, "--record-audio", _dir.File("second.wav")]);

        Assert.True(code == 6, $"exit {code}: {err}");
        Assert.False(File.Exists(recording));
        Assert.False(File.Exists(_dir.File("second.wav")));
        Assert.Equal(before, Snapshot(folder));
    }

    /// <summary>Every file of the folder with its bytes; the lock files, which a holder keeps locked, by name only.</summary>
    private static List<(string, string)> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f),
            f.EndsWith(".lock", StringComparison.Ordinal) ? "" : Convert.ToBase64String(File.ReadAllBytes(f))))];

    private static int HardLink(string existing, string created) => OperatingSystem.IsLinux() ? link(existing, created) : -1;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string created);
}
