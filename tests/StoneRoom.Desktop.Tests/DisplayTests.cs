using System.Diagnostics;
using System.Globalization;
using StoneRoom.Desktop.Window;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// What the screen does to the window: a screen at 200 % gets a window scaled for it; a part of the window
/// that was off the screen is shown again at once; the display going away ends the game the way a quit does,
/// with a line and a status of its own, never a signal, whenever it happens.
/// </summary>
[Collection(OneKeyboardCollection.Name)]
[OnEveryArchive(LinuxOnly = true)]
public sealed class DisplayTests : IDisposable
{
    private const int DisplayLost = 8, NoWindow = 3;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string? Program => TestedProgram.Named;

    [Fact]
    public void A_screen_at_200_percent_opens_the_window_scaled_for_it()
    {
        // A 4K-class screen set to 200 % as desktops tell programs: Xft.dpi of 192 in the X resources.
        using var screen = new VirtualScreen(2560, 2200, "-noreset");
        var info = screen.Run("xrdb", ["-nocpp", "-merge"]);
        info.RedirectStandardInput = true;
        using (var xrdb = Process.Start(info)!)
        {
            xrdb.StandardInput.Write("Xft.dpi: 192\n");
            xrdb.StandardInput.Close();
            Assert.True(xrdb.WaitForExit(60_000) && xrdb.ExitCode == 0, "xrdb failed");
        }
        using var game = screen.Start(["--data-dir", _dir.Path, "--scene", "yi"], Program);
        var window = screen.WindowOf(game.Id);
        var (x, y, width, height) = window.Geometry();
        Assert.Equal((2 * Canvas.Width, 2 * Canvas.Height), (width, height));
        Assert.True(x >= 0 && y >= 0 && x + width <= 2560 && y + height <= 2200, $"the window lies at {x},{y}, off the screen");
        window.Close();
        Assert.Equal(0, game.WaitForExit().Code);
    }

    [Fact]
    public void A_part_of_the_window_moved_off_the_screen_and_back_is_shown_again_at_once()
    {
        // No window manager and no compositor: what leaves the screen is lost, and only the game can draw it again.
        using var screen = new VirtualScreen(1280, 1280);
        using var game = screen.Start(["--data-dir", _dir.Path, "--scene", "yi"], Program);
        var window = screen.WindowOf(game.Id);
        var (x, y, width, height) = window.Geometry();
        // The room breathes: some part of it is drawn again every moment, so only showing all of it brings the rest back.
        InputMethod.WaitFor(() => Black(screen.Capture(), x, y, width, height) == 0, "the window never showed whole");
        screen.Tool("windowmove", "--sync", window.Id, (-width / 2).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        screen.Tool("windowmove", "--sync", window.Id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        var black = int.MaxValue;
        Assert.True(InputMethod.Within(() => (black = Black(screen.Capture(), x, y, width, height)) == 0),
            $"{black} pixels of the window stay black after it came back onto the screen");
        window.Close();
        Assert.Equal(0, game.WaitForExit().Code);
    }

    [Fact]
    public void The_display_going_away_during_play_ends_the_game_as_a_quit_does_with_a_status_of_its_own()
    {
        for (var run = 0; run < 5; run++)
        {
            var data = _dir.File($"run{run}");
            var screen = new VirtualScreen();
            using var game = screen.Start(["--data-dir", data, "--scene", "yi"], Program);
            var (x, y, width, height) = screen.WindowOf(game.Id).Geometry();
            InputMethod.WaitFor(() => Black(screen.Capture(), x, y, width, height) == 0, "the room never showed");
            screen.Dispose();
            var (code, _, err) = game.WaitForExit();
            Assert.True(code == DisplayLost, $"run {run + 1}: status {code}: {err}");
            Assert.Equal("显示器断开了：游戏已经像关上窗口那样退出，进度都已保存。", err.Trim());
            // The quit wrote the purses, as closing the window does.
            Assert.True(RawDb.ReadAll(Path.Combine(data, "prefs.db")).ContainsKey("心"), $"run {run + 1}: the purse was not written");
        }
    }

    [Fact]
    public void The_display_going_away_while_the_window_opens_is_said_in_one_line_never_with_a_signal()
    {
        // Under an emulator (the ARM64 archive under qemu-user) the program's own handling of a fault in the
        // GL library is the emulator's: what is proven here is the program on its own processor.
        if (Program is { } named && File.ReadAllText(named).Contains("qemu-", StringComparison.Ordinal))
            return;
        // The display goes at different moments of the start: as the program starts, and as its window shows.
        for (var run = 0; run < 12; run++)
        {
            var screen = new VirtualScreen();
            using var game = screen.Start(["--data-dir", _dir.File($"run{run}"), "--scene", "yi"], Program);
            if (run % 2 == 1)
                screen.Search("--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            screen.Dispose();
            var (code, _, err) = game.WaitForExit();
            // Gone before the window stood, it is a window that cannot open; gone after, the game quit as ever.
            Assert.True(code is NoWindow or DisplayLost, $"run {run + 1}: status {code}: {err}");
            Assert.Single(err.Trim().Split('\n'));
        }
    }

    /// <summary>How many pixels of the window's box are black: drawn by nothing since they came back.</summary>
    private static int Black(Pixels shot, int left, int top, int width, int height)
    {
        var black = 0;
        for (var x = Math.Max(0, left); x < Math.Min(shot.Width, left + width); x++)
            for (var y = Math.Max(0, top); y < Math.Min(shot.Height, top + height); y++)
                if (shot.At(x, y) is { R: 0, G: 0, B: 0 })
                    black++;
        return black;
    }
}
