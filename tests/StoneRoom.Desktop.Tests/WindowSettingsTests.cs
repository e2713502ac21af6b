using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

/// <summary>The window's size, place and full-screen state, kept in window.txt in the data folder.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>A file's text, and the placement it reads as (written out), or null.</summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "x=40\ny=30\nwidth=400\nheight=711\nfullscreen=0\n", new WindowPlacement(40, 30, 400, 711, false).Format() },
        { "fullscreen = 1\r\nheight=711\r\n# a note\r\nwidth= 400\r\ny=-20\r\nx=1300\r\nscale=2\r\n", new WindowPlacement(1300, -20, 400, 711, true).Format() },
        { "", null },
        { "x=40\ny=30\nwidth=400\nheight=711\n", null },
        { "x=40\ny=30\nwidth=-5\nheight=711\nfullscreen=0\n", null },
        { "x=40\ny=30\nwidth=400\nheight=99999\nfullscreen=0\n", null },
        { "x=40\ny=30\nwidth=400\nheight=711\nfullscreen=2\n", null },
        { "x=4.5\ny=30\nwidth=400\nheight=711\nfullscreen=0\n", null },
        { "\0\u00ff\u0001garbage", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_reads_as_a_placement_only_when_every_line_a_window_needs_is_sound(string text, string? expected)
    {
        Assert.Equal(expected, WindowPlacement.Parse(text)?.Format());
        if (expected is not null)
            Assert.Equal(expected, WindowPlacement.Parse(expected)?.Format());
    }

    [Theory]
    [InlineData(100, 100, 400, 700, true)]
    [InlineData(1000, 100, 400, 700, false)]  // runs off the first screen's right edge
    [InlineData(1400, 100, 400, 700, true)]   // wholly on the second screen
    [InlineData(1200, 100, 400, 700, false)]  // across the two
    [InlineData(100, -50, 400, 700, false)]
    [InlineData(100, 100, 200, 700, false)]   // smaller than the window may be
    public void A_placement_fits_when_it_lies_wholly_on_one_screen(int x, int y, int width, int height, bool fits)
    {
        (int, int, int, int)[] screens = [(0, 0, 1280, 1024), (1280, 0, 1920, 1080)];
        Assert.Equal(fits, new WindowPlacement(x, y, width, height, false).FitsOn(screens, (324, 576)));
    }
}

/// <summary>The program in its window, run twice on one data folder: the second run opens where the first
/// one left off, and a file it cannot use costs no more than a line.</summary>
[OnEveryArchive]
[Collection(WindowCollection.Name)]
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-window-").FullName;

    private string File => Path.Combine(_folder, WindowSettings.FileName);

    private (int Code, string Err) Run()
    {
        var (code, _, err) = ProgramTests.RunProgram(["--data-dir", _folder, "--frames", "5"]);
        return (code, err);
    }

    private WindowPlacement? Kept() => System.IO.File.Exists(File) ? WindowPlacement.Parse(System.IO.File.ReadAllText(File)) : null;

    [Fact]
    public void The_window_opens_where_it_was_left_and_as_full_as_it_was()
    {
        // The first run opens as the window always has, and writes down where that is.
        Assert.Equal(0, Run().Code);
        var first = Kept() ?? throw new InvalidOperationException("the first run kept nothing");

        foreach (var left in new[] { new WindowPlacement(40, 30, 400, 711, false), new WindowPlacement(60, 50, 420, 746, true) })
        {
            // Written loosely, as a person might: the program reads it, puts the window there, and writes
            // down where the window then really stood.
            System.IO.File.WriteAllText(File, left.Format().Replace("=", " = ") + "# moved by hand\n");
            Assert.Equal((0, ""), Run());
            Assert.Equal(left.Format(), System.IO.File.ReadAllText(File));
        }

        // A place on no screen (one that has gone since) is not restored: the window opens as at first.
        System.IO.File.WriteAllText(File, new WindowPlacement(5000, 30, 400, 711, false).Format());
        Assert.Equal((0, ""), Run());
        Assert.Equal(first, Kept());
    }

    [Theory]
    [InlineData("width=400\nheight=")]
    [InlineData("\0\u0001\u00ff")]
    public void A_damaged_file_is_passed_over_in_one_line_and_written_anew(string damaged)
    {
        System.IO.File.WriteAllText(File, damaged);
        var (code, err) = Run();
        Assert.Equal(0, code);
        Assert.Equal($"窗口设置「{TestedProgram.Shows(File)}」读不懂，这次窗口以默认大小打开。", err.Trim());
        Assert.NotNull(Kept());
    }

    [Fact]
    public void A_file_that_cannot_be_written_never_stops_the_game()
    {
        // A folder stands where the file should be: it can be neither read nor replaced.
        Directory.CreateDirectory(File);
        var (code, err) = Run();
        Assert.Equal(0, code);
        var lines = err.Trim().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("读不懂", lines[0]);
        Assert.Equal($"无法把窗口的大小和位置存到「{TestedProgram.Shows(File)}」（那里是一个文件夹），下次窗口以默认大小打开。", lines[1]);
        Assert.True(System.IO.File.Exists(Path.Combine(_folder, "prefs.db")), "the game did not run on");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
