using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.State;

namespace StoneRoom.Tests.Scripting;

/// <summary>
/// A recording's starting save holds only what the game itself writes: any other line is refused, naming it
/// and why, before a replay touches a save; and a recording never writes down a row the game could not have.
/// </summary>
public sealed class StartingSaveTests
{
    public static TheoryData<string, string> Refused => new()
    {
        { "store-int foo 1", "从来没有「foo」这个键" },
        { "store-text InputData 你好", "只读「InputData」" },
        { "store-int 心 -5", "不会小于 0" },
        { "store-int juqing 2", "只会是 1" },
        { @"store-text PlayerName 阿\x00石", "控制字符" },
        { @"store-text a\x00b 石头", @"从来没有「a\x00b」这个键" },
        { "store-text PlayerName " + new string('石', 17), "最多 16 个字" },
        { "store-int PlayerName 3", "存的是文字，不是整数" },
        { "store-text 卷子 3", "存的是整数，不是文字" },
        { "store-text levelData {\"shi1\":tr", "不是游戏能读的进度记录" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_line_the_game_never_writes_is_refused_naming_it(string line, string why)
    {
        var (commands, error) = ScriptParser.Parse($"seed 7\nstore-int 心 10\n{line}\nframes 1\n");
        Assert.Null(error);

        var failure = StartingSave.Refused(commands, StoreKeys.Shape);

        Assert.NotNull(failure);
        Assert.Equal(3, failure.Line);
        Assert.Contains(why, failure.ToString());
        Assert.DoesNotContain('\0', failure.ToString());
    }

    [Fact]
    public void What_the_game_writes_passes_and_only_that_is_recorded()
    {
        var (commands, _) = ScriptParser.Parse(
            $"store-int 心 2147483647\nstore-int 卷子 0\nstore-int SceneTwoVisited 1\nstore-text PlayerName9 {new string('石', 16)}\n" +
            $"store-text levelData {new LevelData().ToJson()}\n");
        Assert.Null(StartingSave.Refused(commands, StoreKeys.Shape));

        var store = new MemoryStore();
        store.SetInt("心", -3);          // as a save edited by hand might hold
        store.SetString("InputData", "x");
        store.SetString("PlayerName", "阿石");
        Assert.Equal(["PlayerName"], StartingSave.Read(store, StoreKeys.Shape).Select(r => r.Key));
    }
}
