using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Every text of every scene, read off the real window's pictures at the smallest size the window takes:
/// its glyphs at least 10 pixels tall, and standing at least 4.5 to 1 from the colour right behind them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReadableTextTests(WindowFixture window, ITestOutputHelper output)
{
    private const int LeastHeight = 10;
    private const double LeastContrast = 4.5;

    /// <summary>A scene as the player finds it at one moment, and the card or panel in front, if any: only
    /// the texts on it are read, as the rest is dimmed or covered behind it on purpose.</summary>
    public static TheoryData<string> Moments => new(Moment.All.Keys);

    [Theory]
    [MemberData(nameof(Moments))]
    public void Every_text_is_tall_enough_and_stands_out_at_the_smallest_window(string moment)
    {
        var (host, top) = Moment.All[moment]();
        var reader = new TextOnScreen(window.Text);
        var inFront = top is null ? null : host.FindShownObject(top) ?? throw new InvalidOperationException($"'{top}' is not shown");
        var (read, unseen) = reader.Read(host.CurrentScene!, GameWindow.MinScale, inFront);
        foreach (var r in read)
            output.WriteLine(r.ToString());
        Assert.Empty(unseen);
        Assert.NotEmpty(read);
        var faults = read.Where(r => r.Height < LeastHeight || r.Contrast < LeastContrast).Select(r => r.ToString()).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        host.Shutdown();
    }

    /// <summary>The moments the test reads, each from a new game.</summary>
    internal static class Moment
    {
        public static readonly Dictionary<string, Func<(GameHost, string?)>> All = new()
        {
            ["title"] = () => (Open(SceneNames.Title, 1.5), null),
            ["cover"] = () => (Open(SceneNames.Cover, 1.5), null),
            ["story, the doorbell"] = () => (Open(SceneNames.Story, 4), null),
            ["story, the parcel"] = () => (Open(SceneNames.Story, 13), null),
            ["story, going in"] = () => (Clicked(Open(SceneNames.Story, 15.5), ["button1"]), null),
            ["signature page"] = () => (Open(SceneNames.Signature, 0.5), null),
            ["signature page, signed"] = () => (Clicked(Open(SceneNames.Signature, 0.5), ["PanelSwitch.Open"]), "PanelSwitch.Close"),
            ["signature page, stone 1 named"] = () => (Open(SceneNames.Signature, 0.5, more: s => s.SetString("PlayerName", "小圆")), null),
            ["room, first visit"] = () => (Open(SceneNames.Room, 0.5), "yinsi1"),
            ["room, dark"] = () => (Open(SceneNames.Room, 0.5, new LevelData { yinsi1 = false }), null),
            ["room, lit"] = () => (Lit(), null),
            ["room, a day on"] = () => (DayOn(), null),
            ["room, stone shop"] = () => (Lit("PanelSwitch.Open"), "石头店"),
            ["room, stone bought"] = () => (DayOn("PanelSwitch.Open", "an4"), "huodeshitou"),
            ["room, decoration shop, one worn"] = () => (DayOn("PanelSwitch.Open#2"), "装饰店"),
            ["room, little tasks"] = () => (Lit("PanelSwitch.Open#3"), "小任务"),
            ["room, naming"] = () => (Lit("PanelSwitch.Open#4"), "取名"),
            ["room, naming a stone"] = () => (Typing(Lit("PanelSwitch.Open#4"), "nameInputField2", "小圆石"), "取名"),
            ["room, settings"] = () => (Lit("kai.kaikai"), "xitong"),
            ["room, asking first"] = () => (Lit("kai.kaikai", "心清零"), "心清零卡"),
            ["room, refused"] = () => (Lit("PanelSwitch.Open", "an5"), "qianbi.shibai"),
        };

        /// <summary>A new game's <paramref name="scene"/> after <paramref name="seconds"/>; the record is
        /// written out, as the live one of an earlier test would otherwise stand in for a missing one.</summary>
        private static GameHost Open(string scene, double seconds, LevelData? record = null, Action<MemoryStore>? more = null)
        {
            var store = new MemoryStore();
            (record ?? new LevelData()).Save(store);
            more?.Invoke(store);
            var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
            host.Open(scene);
            new ManualClock(host).Advance(seconds);
            return host;
        }

        /// <summary>The room with the notice read and the light on, then <paramref name="clicks"/>.</summary>
        private static GameHost Lit(params string[] clicks) => Clicked(Open(SceneNames.Room, 0.5, LitRecord()), clicks);

        /// <summary>The lit room of a player who has played a while: stone 3 on show wearing the crown and
        /// named on its plate, hearts to spend; then <paramref name="clicks"/>.</summary>
        private static GameHost DayOn(params string[] clicks)
        {
            var record = LitRecord();
            (record.shi1, record.huan1, record.shi3, record.huan3, record.cangkushi3, record.an3, record.biao3) = (false, true, true, false, true, false, true);
            (record.a5, record.bia5, record.zhuangshi005) = (false, true, true);
            (record.wen1, record.wen2, record.wen4, record.wen5, record.wen6, record.wen7, record.wen8, record.wen9) = (false, false, false, false, false, false, false, false);
            var host = Open(SceneNames.Room, 0.5, record, s =>
            {
                s.SetString("PlayerName3", "小圆石");
                s.SetInt("心", 30);
            });
            return Clicked(host, clicks);
        }

        private static LevelData LitRecord() => new() { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true };

        /// <summary><paramref name="clicks"/> one a frame, then a moment for whatever they open to settle.</summary>
        private static GameHost Clicked(GameHost host, string[] clicks)
        {
            var input = new InputRouter(() => host.CurrentScene);
            foreach (var name in clicks)
            {
                input.Click(Shown(host, name));
                host.Frame(1f / 60);
            }
            new ManualClock(host).Advance(0.6);
            return host;
        }

        /// <summary>The player typing <paramref name="text"/> into <paramref name="field"/>, still editing it.</summary>
        private static GameHost Typing(GameHost host, string field, string text)
        {
            var input = new InputRouter(() => host.CurrentScene);
            input.Focus(Shown(host, field).GetWidget<InputField>()!);
            input.Type(text);
            new ManualClock(host).Advance(0.1);
            return host;
        }

        private static SceneObject Shown(GameHost host, string name) =>
            host.FindShownObject(name) ?? throw new InvalidOperationException($"'{name}' is not shown");
    }
}
