/*
 * Checks that an operation which runs before any restore still builds on the stored record. The
 * store holds two flags set to false, the operation runs with no live record yet, and the saved
 * result must hold those two flags plus the operation's own changes.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.State;

/// <summary>A room without restore controllers: the first operation that changes a flag makes the live record.</summary>
[Collection(RunCollection.Name)]
public sealed class WritersBeforeRestoreTests
{
    public static TheoryData<string, string, string[]> Writers => new()
    {
        // component, operation, the flags it turns from their defaults
        { "qianbi", "mai3", ["an3", "biao3", "cangkushi3"] },
        { "qianbi", "zhanshishi2", ["shi1", "shi2", "huan1", "huan2"] },
        { "qianbi", "jiaohuan0", [] },
        { "juan", "mai2", ["a2", "bia2"] },
        { "juan", "genghuan4", ["zhuangshi4"] },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_writer_that_runs_first_loads_the_stored_record_before_it_saves(string component, string operation, string[] turned)
    {
        var store = StoreSetup.With(("心", 20), ("卷子", 20), ("levelData", "{\"wen7\":false,\"yinsi1\":false}"));
        using var game = new RoomGame(new Room { WithRestoreControllers = false }, store).Enter();
        Assert.Null(GlobalData.levelData);

        RoomGame.Call(component == "qianbi" ? game.Room.Hearts : game.Room.Scrolls, operation);

        // Starts from the two stored flags and flips what the operation turns: for mai2 that is a2
        // and bia2, with wen7 and yinsi1 still false. A writer that saved over the stored record
        // would lose those two.
        var expected = new LevelData { wen7 = false, yinsi1 = false };
        foreach (var name in turned)
            Flags.Set(expected, name, !Flags.Get(expected, name));
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Stored!));
        Assert.Same(game.Record, GlobalData.levelData);
    }
}
