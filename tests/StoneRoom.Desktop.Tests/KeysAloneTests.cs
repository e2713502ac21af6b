using System.Text.Json;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The whole first visit played with keys alone, real key events in the real window: the notice, the lamp,
/// the tasks, a purchase, a name typed and hung. Tab walks the focus ring until the recording says it is on
/// the control wanted, and Enter presses it; nothing is tapped.
/// </summary>
[OnEveryArchive]
[Collection(OneKeyboardCollection.Name)]
public sealed class KeysAloneTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_first_visit_is_played_with_keys_alone()
    {
        using var screen = new VirtualScreen();
        using var recording = new LiveRecording(_dir.File("play"));
        using var game = screen.Start(["--data-dir", _dir.Path, "--scene", "yi", "--record-play", recording.Path]);
        var window = screen.WindowOf(game.Id);
        screen.Keyboard("小圆");
        void Press(string control)
        {
            for (var tabs = 0; tabs < 100; tabs++)
            {
                window.Keys("Tab");
                if (recording.Until(line => line.StartsWith("key Tab")).Last().EndsWith("# " + control))
                {
                    window.Keys("Return");
                    recording.Until(line => line.StartsWith("key Enter"));
                    return;
                }
            }
            Assert.Fail($"Tab never reached {control}");
        }
        void Escape()
        {
            window.Keys("Escape");
            recording.Until(line => line.StartsWith("key Esc"));
        }

        Press("yinsixiangguan.guan");   // the notice on top: the ring starts on its 知道了
        Press("dkaideng.kai");          // the lamp
        Press("PanelSwitch.Open#3");    // 小任务
        Press("qianbi.zeng");           // 抱抱石头 +10心
        Escape();
        Press("PanelSwitch.Open");      // 石头店
        Press("an2");                   // stone 2, for 8
        Escape();
        Press("PanelSwitch.Open#4");    // 取名
        Press("nameInputField1");       // Enter on a field starts its editing
        window.Type("Momo 小圆");
        window.Keys("Return");          // and ends it
        recording.Until(line => line.StartsWith("key Enter"));
        Escape();
        Press("shimingzi1.mingzi");     // 挂牌: the name of the stone on show goes up under the showcase
        window.Close();

        Assert.Equal(0, game.WaitForExit().Code);
        var lines = recording.Finished();
        Assert.DoesNotContain(lines, line => line.Split(' ')[0] is "click" or "tap" or "edit");
        Assert.Contains(@"text \s", lines);
        var save = RawDb.ReadAll(_dir.Db);
        Assert.Equal(2L, save["心"].Value);
        Assert.Equal("Momo 小圆", save["PlayerName"].Value);
        var record = JsonDocument.Parse((string)save["levelData"].Value!).RootElement;
        foreach (var (flag, set) in new[] { ("yinsi1", false), ("guangxian", true), ("an2", false), ("cangkushi2", true), ("wen1", true) })
            Assert.True(record.GetProperty(flag).GetBoolean() == set, $"{flag} is not {set}");
    }
}
