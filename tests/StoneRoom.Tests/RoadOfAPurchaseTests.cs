/*
 * Follows one purchase from start to restart: stone 3 is bought, put on show and decorated, then a
 * second game on the saved store must show the same room. Starting with exactly 8 hearts and
 * ending with 0 also fixes the cost, while the 4 scrolls stay untouched.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests;

[Collection(RunCollection.Name)]
public sealed class RoadOfAPurchaseTests
{
    [Fact]
    public void A_stone_bought_shown_and_decorated_comes_back_after_a_restart()
    {
        using var before = new RoomGame(store: StoreSetup.With(("心", 8), ("卷子", 4))).Enter();
        before.Room.Hearts.mai3();
        before.Room.Hearts.zhanshishi3();
        before.Room.Scrolls.genghuan5();
        before.Leave();
        Assert.Equal(0, before.Store.GetInt("心"));

        // This game is built only from the store the first one left, so each check below reads
        // restored state.
        using var after = new RoomGame(store: before.StoreAfterRestart()).Enter();
        var room = after.Room;

        Assert.Equal("0", room.Hearts.xinText.Text);
        Assert.Equal("4", room.Scrolls.juanziText.Text);
        Assert.Equal(["an2", "an4", "an5", "an6", "an7", "an8", "an9"], room.ShownOf(Flags.Numbered("an", 9)));
        Assert.Equal(["biao1", "biao3"], room.ShownOf(Flags.Numbered("biao", 9)));
        Assert.Equal(["cangkushi1", "cangkushi3"], room.ShownOf(Flags.Numbered("cangkushi", 9)));
        Assert.Equal(["shi3"], room.ShownOf(Flags.Numbered("shi", 9)));
        // Here the bought stone is the one missing: eight names are shown, all but huan3.
        Assert.Equal(Flags.Numbered("huan", 9).Except(["huan3"]), room.ShownOf(Flags.Numbered("huan", 9)));
        Assert.Equal(["zhuangshi005"], room.ShownOf(LevelData.Names.Where(n => n.StartsWith("zhuangshi"))));
        Assert.Equal(3, room.Scrolls.StoneOnShow());
    }
}
