/*
 * Runs the built program as a child process against throwaway folders and checks its exit status,
 * its single error line and what is left on disk. One test gives it a path through a shell; the
 * other mounts a small tmpfs, makes a save there, fills the disk, and starts the program once
 * while it is full and once after the filler is gone. The mount is remembered in a field so that
 * disposal can take it down. Where the system or the user's rights don't allow a test, it returns
 * early and counts as passed.
 */
using System.Diagnostics;
using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Every data folder the system can hand the program is used as it is, or refused with the real cause and
/// status 4: a path whose bytes are not UTF-8 (which .NET would read as another folder), and a full disk,
/// said as such, with nothing left behind in the folder.
/// </summary>
public sealed class FolderPathTests(ITestOutputHelper output) : IDisposable
{
    private const int StoreUnavailable = 4;
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Set only after a mount succeeded, so null tells Dispose that there is nothing to unmount.
    /// </summary>
    private string? _mounted;

    public void Dispose()
    {
        // Unmounting comes first, because a folder that is still a mount point cannot be deleted.
        if (_mounted is not null)
            Run("umount", _mounted);
        _dir.Dispose();
    }

    [Theory]
    [InlineData("--data-dir", StoreUnavailable)]
    [InlineData("XDG_DATA_HOME", StoreUnavailable)]
    [InlineData("--play", 2)]
    public void A_path_that_is_not_UTF_8_is_refused_and_no_other_file_or_folder_is_used(string givenBy, int status)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The shell hands the program the byte 0xFF, which no UTF-8 text holds.
        var command = givenBy switch
        {
            "--data-dir" => "exec \"$0\" --headless --frames 1 --data-dir \"$1/存档$(printf '\\377')\"",
            "XDG_DATA_HOME" => "XDG_DATA_HOME=\"$1/数据$(printf '\\377')\" exec \"$0\" --headless --frames 1",
            _ => "exec \"$0\" --headless --data-dir \"$1/存档\" --play \"$1/脚本$(printf '\\377')\"",
        };
        // In the command, $0 is the program and $1 the temporary folder; octal 377 is 0xFF.
        // Through exec the program replaces the shell, so the exit code is its own.
        var info = new ProcessStartInfo("/bin/sh", ["-c", command, TestedProgram.Path, _dir.Path]);

        var (code, _, err) = ProgramTests.RunProcess(info, 60_000);

        Assert.True(code == status, $"exit {code}: {err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("不是 UTF-8", line);
        // Also covers the --play case, whose data folder has a good name but must not be created
        // when the script's path is refused.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void A_full_disk_at_the_start_is_said_as_such_leaves_nothing_behind_and_the_save_plays_once_there_is_room()
    {
        var disk = Directory.CreateDirectory(_dir.File("disk")).FullName;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", disk) != 0)
        {
            output.WriteLine("skipped: a small disk of its own needs root, who may mount a tmpfs with a size limit");
            return;
        }
        _mounted = disk;
        var folder = Path.Combine(disk, "saves");
        // The store is closed before the disk is filled, so the save is complete and no open
        // connection still needs room.
        using (var store = SqliteStore.OpenAlone(folder))
            store.SetInt("心", 20);
        var filler = Path.Combine(disk, "filler");
        Fill(filler);
        var before = Snapshot(folder);

        var (code, stdout, err) = ProgramTests.RunProgram(["--headless", "--frames", "1", "--data-dir", folder]);

        Assert.True(code == StoreUnavailable, $"exit {code}: {err}");
        Assert.Equal("", stdout);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("磁盘已满", line);
        Assert.Contains(folder, line);
        Assert.Equal(before, Snapshot(folder));

        File.Delete(filler);
        (code, _, err) = ProgramTests.RunProgram(["--headless", "--frames", "1", "--data-dir", folder]);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Equal(20L, RawDb.ReadAll(Path.Combine(folder, SqliteStore.FileName))["心"].Value);
    }

    /// <summary>Writes <paramref name="path"/> until the disk takes no more.</summary>
    private static void Fill(string path)
    {
        // Without a buffer each write reaches the disk at once, so the full disk throws inside the
        // try and not when the stream is disposed. At most 64 blocks of 4096 bytes fit in 256k.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // full
        }
    }

    /// <summary>
    /// Names and lengths, sorted because the listing order is not guaranteed. A leftover file or a
    /// changed size shows up; a change of content at equal length does not.
    /// </summary>
    private static List<(string, long)> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), new FileInfo(f).Length))];

    /// <summary>
    /// Returns the exit code instead of asserting zero, since a refused mount only skips its test.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not end");
        return process.ExitCode;
    }
}
