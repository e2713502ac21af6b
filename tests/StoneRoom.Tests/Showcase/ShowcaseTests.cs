/*
 * Covers which stone is on show and which switch controls go with it. The zhanshishi operations
 * put one stone on show alone, while jiaohuan0 adds stone 1 beside it. Both save the record, so
 * the tests compare the scene with the live and stored flags, and one also re-enters the room.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Showcase;

[Collection(RunCollection.Name)]
public sealed class ShowcaseTests
{
    private static readonly string[] StoneImages = [.. Flags.Numbered("shi", 9)];
    private static readonly string[] SwitchControls = [.. Flags.Numbered("huan", 9)];

    public static TheoryData<int> Stones => [1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Stones))]
    public void Putting_a_stone_on_show_leaves_it_alone_shown_with_its_switch_hidden_and_saved(int stone)
    {
        using var game = new RoomGame(store: StoreSetup.With(("心", 5))).Enter();
        var hearts = game.Room.Hearts;
        // Start from two stones on show, which only the extra stone-1 operation can make.
        RoomGame.Call(hearts, "zhanshishi" + (stone % 9 + 1));
        // For stone 9 the neighbour is stone 1 itself, so that run starts with only one stone on
        // show.
        hearts.jiaohuan0();

        RoomGame.Call(hearts, "zhanshishi" + stone);

        AssertOnShowAlone(game, stone);
        // Putting a stone on show is free and silent.
        Assert.Equal(5, hearts.xin);
        Assert.Equal(0, game.Room.HeartsSound.PlayCount);
        // The save holds the whole live record, not just the flags that changed.
        Assert.Equal(game.Record.ToJson(), game.Store.GetString("levelData"));

        game.Leave().Enter();
        AssertOnShowAlone(game, stone);
    }

    /// <summary>
    /// Only stone 5's switch stays hidden: jiaohuan0 shows stone 1 without hiding huan1.
    /// </summary>
    [Fact]
    public void The_extra_stone_1_joins_the_stone_on_show_until_the_next_stone_is_put_on_show()
    {
        using var game = new RoomGame().Enter();
        var hearts = game.Room.Hearts;
        hearts.zhanshishi5();

        hearts.jiaohuan0();

        Assert.Equal(["shi1", "shi5"], game.Room.ShownOf(StoneImages));
        Assert.Equal(SwitchControls.Except(["huan5"]), game.Room.ShownOf(SwitchControls));
        Assert.Equal(["shi1", "shi5"], Flags.TrueIn(game.Stored!).Where(StoneImages.Contains));
        Assert.Equal(SwitchControls.Except(["huan5"]), Flags.TrueIn(game.Stored!).Where(SwitchControls.Contains));

        hearts.zhanshishi2();
        AssertOnShowAlone(game, 2);
    }

    /// <summary>
    /// Flags equal to the defaults would look the same unsaved, but Stored is null until something
    /// is written, so reading it proves the save.
    /// </summary>
    [Fact]
    public void The_extra_stone_1_while_stone_1_is_on_show_changes_nothing_but_saves()
    {
        using var game = new RoomGame().Enter();
        var shown = game.Room.ShownOf(LevelData.Names);

        game.Room.Hearts.jiaohuan0();

        Assert.Equal(shown, game.Room.ShownOf(LevelData.Names));
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(game.Stored!));
    }

    /// <summary>
    /// Checks the scene, the live record and the stored record alike: one stone true, and every
    /// switch but its own true.
    /// </summary>
    private static void AssertOnShowAlone(RoomGame game, int stone)
    {
        var others = SwitchControls.Except(["huan" + stone]).ToArray();
        Assert.Equal(["shi" + stone], game.Room.ShownOf(StoneImages));
        Assert.Equal(others, game.Room.ShownOf(SwitchControls));
        foreach (var record in new[] { game.Record, game.Stored! })
        {
            Assert.Equal(["shi" + stone], Flags.TrueIn(record).Where(StoneImages.Contains));
            Assert.Equal(others, Flags.TrueIn(record).Where(SwitchControls.Contains));
        }
    }
}
