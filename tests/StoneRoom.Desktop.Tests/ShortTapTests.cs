using System.Numerics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Real taps in the real window, each press and release sent together so the window gets both within one
/// frame, as touchpads' tap-to-click and many mice send them: every one of them presses its control. Under
/// Wine (the Windows archive's proof) the taps reach the game through the window's procedure instead.
/// </summary>
[OnEveryArchive]
[Collection(OneKeyboardCollection.Name)]
public sealed class ShortTapTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_tap_shorter_than_a_frame_presses_its_control()
    {
        using var screen = new VirtualScreen();
        using var recording = new LiveRecording(_dir.File("play"));
        using var game = screen.Start(["--data-dir", _dir.Path, "--scene", "yi", "--record-play", recording.Path]);
        var window = screen.WindowOf(game.Id);
        var room = Layout.Of("yi");

        // The room fades in: until then a tap finds nothing, and the recording says where it landed.
        Assert.Contains("click yinsixiangguan.guan", TapOnceShown(window, recording, room["yinsixiangguan.guan"]));
        window.Tap(room["PanelSwitch.Open#3"]);
        for (var i = 0; i < 5; i++)
            window.Tap(room["qianbi.zeng"]);
        // Keys come in order with the taps, and as quick a key counts too: once the key is in the recording,
        // every tap before it is too.
        window.QuickKey("BackSpace");
        var clicks = recording.Until(line => line.StartsWith("key Backspace")).Where(line => line.StartsWith("click"));

        Assert.Equal(["click PanelSwitch.Open#3", .. Enumerable.Repeat("click qianbi.zeng", 5)], clicks);
        window.Close();
        Assert.Equal(0, game.WaitForExit().Code);
        Assert.Equal(("integer", (object)50L), RawDb.ReadAll(_dir.Db)["心"]);
    }

    /// <summary>Taps <paramref name="point"/> until the tap lands on a control; the recording's lines for the
    /// last tap. A tap the game never saw fails at once.</summary>
    internal static List<string> TapOnceShown(GameWindowOnScreen window, LiveRecording recording, Vector2 point)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            window.Tap(point);
            window.QuickKey("BackSpace");
            var lines = recording.Until(line => line.StartsWith("key Backspace"));
            Assert.True(lines.Any(l => l.StartsWith("tap") || l.StartsWith("click")), $"the tap was lost: {string.Join(" | ", lines)}");
            if (lines.Any(l => l.StartsWith("click")))
                return lines;
        }
        Assert.Fail("the tap never reached a control");
        return [];
    }
}
