/*
 * Starts the built program as a child process with one bad input per run, then checks its exit
 * status and what it wrote to standard error. Each test prepares its files in a temporary folder
 * that also serves as the program's data directory, passes the arguments to Run, and hands the
 * result to AssertOneLine before looking for the wording of that particular mistake. The statuses
 * told apart here are 1 for a failing script line, 2 for a refused font or script, 3 for no window
 * and 5 for an unwritable screenshot.
 */
using System.Diagnostics;
using System.Text;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// What a user can get wrong from the command line, run as the program itself: each case ends with its
/// status and one line saying what is wrong, never a signal, a hang or a stack trace.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UserMistakeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never share this folder and fixed file
    /// names inside it cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-mistake-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null display leaves the inherited DISPLAY alone, while an empty string replaces it.
    /// </summary>
    private static (int Code, string Err) Run(string[] args, string? display = null)
    {
        TestedProgram.Starting(TestedProgram.Path, args);
        var info = new ProcessStartInfo(TestedProgram.Path, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs; if one filled up unread, the program
        // would block on writing and look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program hung on {string.Join(' ', args)}");
        }
        _ = output.Result;
        return (process.ExitCode, errors.Result);
    }

    /// <summary>
    /// Empty output also splits into one piece, so callers check the wording themselves.
    /// </summary>
    private static void AssertOneLine(string err, int code, int expected)
    {
        Assert.True(code == expected, $"status {code}, not {expected}: {err}");
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Exception", err);
    }

    /// <summary>
    /// Nothing ever writes to this pipe, so a program that simply opened it for reading would wait
    /// until Run's time limit.
    /// </summary>
    private string Fifo()
    {
        var fifo = Path.Combine(_folder, "fifo");
        using var mkfifo = Process.Start("mkfifo", [fifo])!;
        Assert.True(mkfifo.WaitForExit(30_000) && mkfifo.ExitCode == 0, "mkfifo failed");
        return fifo;
    }

    private string DamagedCollection()
    {
        // The first table of the first face points far past the end of the file.
        var ttc = File.ReadAllBytes("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc").AsSpan(0, 64 * 1024).ToArray();
        // A collection's header holds the offset of its first face at byte 12.
        var face = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12));
        // The face's table directory has a 12-byte header, then records of tag, checksum and
        // offset, so the first table's offset lies 8 bytes into its record. The new value is about
        // 4 GB, in a file of 64 KB.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(face + 12 + 8), 0xFFFFFF00);
        var path = Path.Combine(_folder, "damaged.ttc");
        File.WriteAllBytes(path, ttc);
        return path;
    }

    [Fact]
    public void A_font_that_is_damaged_a_device_a_pipe_or_a_folder_is_refused_with_status_2()
    {
        var fonts = new List<(string Path, string Why)> { (DamagedCollection(), "已损坏"), (_folder, "文件夹") };
        if (OperatingSystem.IsLinux())
            fonts.AddRange([("/dev/zero", "不是普通文件"), (Fifo(), "不是普通文件")]);
        foreach (var (font, why) in fonts)
        {
            var (code, err) = Run(["--headless", "--frames", "1", "--data-dir", _folder, "--font", font]);
            AssertOneLine(err, code, 2);
            Assert.Contains(why, err);
        }
    }

    [Fact]
    public void A_script_that_is_a_folder_a_device_a_pipe_or_too_large_is_refused_with_status_2()
    {
        var huge = Path.Combine(_folder, "huge.play");
        // A comment and a valid command, 1,048,588 bytes in all, so that size is the only thing to
        // refuse.
        File.WriteAllText(huge, "# " + new string('x', 1024 * 1024) + "\nframes 1\n");
        var scripts = new List<(string Path, string Why)> { (_folder, "文件夹"), (huge, "太大") };
        if (OperatingSystem.IsLinux())
            scripts.AddRange([("/dev/zero", "不是普通文件"), ("/dev/urandom", "不是普通文件"), (Fifo(), "不是普通文件")]);
        foreach (var (script, why) in scripts)
        {
            var (code, err) = Run(["--headless", "--data-dir", _folder, "--play", script]);
            AssertOneLine(err, code, 2);
            Assert.Contains(why, err);
        }
    }

    [Fact]
    public void A_failing_line_is_quoted_short_with_its_control_characters_written_out()
    {
        var script = Path.Combine(_folder, "script.play");
        File.WriteAllText(script, $"frames 1\nclick {new string('x', 100_000)}\n", Encoding.UTF8);
        var (code, err) = Run(["--headless", "--data-dir", _folder, "--play", script]);
        AssertOneLine(err, code, 1);
        Assert.True(err.Length < 600, $"a message of {err.Length} characters");
        Assert.Contains("第 2 行「click xxx", err);
        Assert.Contains("…", err);

        // An escape sequence for colour and one that sets a terminal's title, ended by a bell:
        // printed raw, they would act on the user's terminal.
        File.WriteAllText(script, "frames 1\nexpect-log \u001b[31m红\u001b]0;title\u0007\n", Encoding.UTF8);
        (code, err) = Run(["--headless", "--data-dir", _folder, "--play", script, "--play-on-save"]);
        AssertOneLine(err, code, 1);
        Assert.DoesNotContain('\u001b', err);
        Assert.DoesNotContain('\u0007', err);
        // A verbatim string: the message must hold a backslash, x and two digits, with the
        // printable 红 kept as it is.
        Assert.Contains(@"\x1B[31m红\x1B]0;title\x07", err);
    }

    [OnEveryArchive]
    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_with_status_5()
    {
        Assert.Contains("写不进去时退出码为 5", Cli.OptionParser.HelpText);
        var aFile = Path.Combine(_folder, "a-file");
        File.WriteAllText(aFile, "");
        // One path runs through a regular file as if it were a folder, the other names an existing
        // folder.
        foreach (var shot in new[] { Path.Combine(aFile, "shot.png"), _folder })
        {
            var (code, err) = Run(["--frames", "2", "--data-dir", _folder, "--screenshot", shot]);
            AssertOneLine(err, code, 5);
            Assert.Contains("无法写入截图", err);
        }
    }

    [OnEveryArchive(LinuxOnly = true)]
    [Fact]
    public void A_display_that_does_not_answer_is_the_same_as_none_status_3()
    {
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var display in new[] { ":999", "" })
        {
            var (code, err) = Run(["--frames", "1", "--data-dir", _folder], display);
            AssertOneLine(err, code, 3);
            Assert.Contains("无法打开窗口", err);
        }
    }
}
