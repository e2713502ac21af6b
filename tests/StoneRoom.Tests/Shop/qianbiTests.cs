/*
 * Exercises the heart purse: buying stones, earning hearts, resetting to zero, and keeping the
 * count in the store under "心". The tests seed a store, enter the room through RoomGame and call
 * the purse's operations, by name where a table drives them. They then compare the count with its
 * label, the scene, the live record and the stored one. A started purse writes its count when the
 * room is left, so checks before Leave show what an operation stored itself.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Shop;

[Collection(RunCollection.Name)]
public sealed class qianbiTests
{
    /// <summary>
    /// Each row is a stone number and its price in hearts: 8 for stones 1 to 4 and 12 for stones 5
    /// to 9.
    /// </summary>
    public static TheoryData<int, int> Stones => new()
    {
        { 1, 8 }, { 2, 8 }, { 3, 8 }, { 4, 8 }, { 5, 12 }, { 6, 12 }, { 7, 12 }, { 8, 12 }, { 9, 12 },
    };

    /// <summary>
    /// Tries the purchase one heart short and then with enough in the same room, so the refusal is
    /// also shown not to block a later purchase.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stones))]
    public void A_stone_is_refused_one_heart_short_and_bought_at_its_price(int stone, int price)
    {
        // Stone 1 costs 8 and starts with 7 hearts; stone 5 costs 12 and starts with 11.
        using var game = new RoomGame(store: StoreSetup.With(("心", price - 1))).Enter();
        var room = game.Room;
        var hearts = room.Hearts;
        // A purchase hides the first object and shows the other two. The order matters below,
        // where they are checked as false, true, true.
        string[] own = ["an" + stone, "biao" + stone, "cangkushi" + stone];
        var before = room.ShownOf(LevelData.Names);

        RoomGame.Call(hearts, "mai" + stone);

        Assert.True(room.HeartsRefused.Object.Active);
        Assert.Equal(price - 1, hearts.xin);
        Assert.Equal((price - 1).ToString(), hearts.xinText.Text);
        Assert.Equal(before, room.ShownOf(LevelData.Names));
        Assert.False(room.StoneObtained.Object.Active);
        Assert.Equal(0, room.HeartsSound.PlayCount);
        Assert.Null(game.Stored);
        // The live record must be untouched as well: a flag changed there without a save would
        // slip into the next write.
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(game.Record));

        // Cleared by hand, because a notice left over from the refusal would hide whether the
        // purchase raised it again.
        room.HeartsRefused.Object.SetActive(false);
        // Three hearts above the price must remain, so stone 5 goes from 15 to 3.
        hearts.xin = price + 3;
        RoomGame.Call(hearts, "mai" + stone);

        Assert.False(room.HeartsRefused.Object.Active);
        Assert.Equal(3, hearts.xin);
        Assert.Equal("3", hearts.xinText.Text);
        Assert.Equal([false, true, true], own.Select(room.Shown));
        // Own names are taken out first, so the result holds whatever their state was before;
        // sorting removes the order that Concat introduces.
        Assert.Equal(before.Except(own).Concat(own.Skip(1)).Order(), room.ShownOf(LevelData.Names).Order());
        Assert.True(room.StoneObtained.Object.Active);
        Assert.Equal(1, room.HeartsSound.PlayCount);
        var expected = new LevelData();
        Flags.Set(expected, own[0], false);
        Flags.Set(expected, own[1], true);
        Flags.Set(expected, own[2], true);
        // The live record and the stored one are compared with the same expectation, since a
        // purchase has to update both.
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Record));
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Stored!));
        // The price is paid in the store with the same write that records the purchase.
        Assert.Equal(3, game.Store.GetInt("心"));

        game.Leave();
        Assert.Equal(3, game.Store.GetInt("心"));
    }

    /// <summary>
    /// The purse does not check ownership: it compares and charges the price each time it is
    /// called. Setting the flags again gives the same values, so the saved text does not change.
    /// </summary>
    [Fact]
    public void Buying_an_owned_stone_charges_again_and_sets_the_same_flags()
    {
        // Stone 3 costs 8, so 16 hearts pay for exactly two purchases and end at 0.
        using var game = new RoomGame(store: StoreSetup.With(("心", 16))).Enter();

        game.Room.Hearts.mai3();
        var once = game.Store.GetString("levelData");
        game.Room.Hearts.mai3();

        Assert.Equal(0, game.Room.Hearts.xin);
        Assert.Equal(once, game.Store.GetString("levelData"));
        Assert.Equal(2, game.Room.HeartsSound.PlayCount);
    }

    public static TheoryData<string, int, bool, bool> Earnings => new()
    {
        // operation, amount, writes a log line, stores the count at once
        { "zeng", 10, true, true },
        { "zengjia", 1, true, true },
        { "zengjiaguanggao", 7, true, false },
        { "zeng1", 2, false, false },
        { "zeng2", 4, false, false },
        { "zeng3", 7, false, false },
    };

    /// <summary>
    /// Unlike the scroll earnings, each operation here makes a copy, and the template has to be
    /// active before it is cloned for the copy to come out active.
    /// </summary>
    [Theory]
    [MemberData(nameof(Earnings))]
    public void An_earning_adds_shows_the_template_clones_it_and_logs_and_stores_as_listed(
        string operation, int amount, bool logs, bool stores)
    {
        // zengjia depends on a draw, and 10 is the highest draw on which it still pays.
        using var game = new RoomGame(draws: 10).Enter();
        var room = game.Room;

        RoomGame.Call(room.Hearts, operation);

        Assert.Equal(amount, room.Hearts.xin);
        Assert.Equal(amount.ToString(), room.Hearts.xinText.Text);
        Assert.True(room.HeartTemplate.Active);
        // Single also proves that one call makes one copy, not several.
        var copy = Assert.Single(room.HeartsFloat.Children);
        Assert.True(copy.Active);
        Assert.Equal(room.HeartTemplate.Position, copy.Position);
        Assert.Equal(logs ? ["当前数量：" + amount] : [], game.Host.LogLines);
        Assert.Equal(stores, game.Store.HasKey("心"));
        // When the operation does not store, the key is absent and GetInt gives 0 although the
        // purse already holds the amount.
        Assert.Equal(stores ? amount : 0, game.Store.GetInt("心"));

        game.Leave();
        Assert.Equal(amount, game.Store.GetInt("心"));
    }

    /// <summary>
    /// 10 and 11 sit on either side of the limit, so a comparison off by one fails on one of them.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(99, false)]
    public void The_one_heart_earning_pays_on_a_draw_of_10_or_less_and_otherwise_does_nothing(int draw, bool pays)
    {
        using var game = new RoomGame(store: StoreSetup.With(("心", 5)), draws: draw).Enter();
        var room = game.Room;

        room.Hearts.zengjia();

        Assert.Equal([(1, 100)], game.Random.Asked);
        Assert.Equal(pays ? 6 : 5, room.Hearts.xin);
        Assert.Equal(pays ? "6" : "5", room.Hearts.xinText.Text);
        Assert.Equal(pays ? 1 : 0, room.HeartsFloat.Children.Count);
        // The template starts hidden and only a paying draw shows it, so its state equals the
        // outcome.
        Assert.Equal(pays, room.HeartTemplate.Active);
        Assert.Equal(pays ? ["当前数量：6"] : [], game.Host.LogLines);
        Assert.Equal(pays ? 6 : 5, game.Store.GetInt("心"));
    }

    /// <summary>
    /// Copies pile up under the float parent and do not replace each other, and each log line
    /// carries the running total, not the amount added.
    /// </summary>
    [Fact]
    public void Three_earnings_make_three_copies_and_three_lines()
    {
        using var game = new RoomGame().Enter();

        for (var i = 0; i < 3; i++)
            game.Room.Hearts.zeng();

        Assert.Equal(3, game.Room.HeartsFloat.Children.Count);
        Assert.Equal(["当前数量：10", "当前数量：20", "当前数量：30"], game.Host.LogLines);
        Assert.Equal(30, game.Store.GetInt("心"));
        Assert.True(game.Room.HeartTemplate.Active);
    }

    [Fact]
    public void The_count_stays_at_the_largest_value_instead_of_wrapping()
    {
        // Room for 3 more: zeng adds 10 and hits the cap, then zeng3 adds 7 to a purse that is
        // already full.
        using var game = new RoomGame(store: StoreSetup.With(("心", int.MaxValue - 3))).Enter();

        game.Room.Hearts.zeng();
        game.Room.Hearts.zeng3();

        Assert.Equal(int.MaxValue, game.Room.Hearts.xin);
        Assert.Equal("2147483647", game.Room.Hearts.xinText.Text);
        // There is one line for two earnings, because zeng logs and zeng3 does not.
        Assert.Equal(["当前数量：2147483647"], game.Host.LogLines);
    }

    /// <summary>
    /// Deleting the key and storing 0 read the same through GetInt, so HasKey is what separates the
    /// state after gui0 from the state after leaving.
    /// </summary>
    [Fact]
    public void Back_to_zero_deletes_the_stored_count_and_destruction_stores_zero()
    {
        using var game = new RoomGame(store: StoreSetup.With(("心", 30))).Enter();
        Assert.Equal("30", game.Room.Hearts.xinText.Text);

        game.Room.Hearts.gui0();

        Assert.Equal(0, game.Room.Hearts.xin);
        Assert.Equal("0", game.Room.Hearts.xinText.Text);
        Assert.False(game.Store.HasKey("心"));
        game.Leave();
        Assert.True(game.Store.HasKey("心"));
        Assert.Equal(0, game.Store.GetInt("心"));
    }

    /// <summary>
    /// Puts two purses on one object and resets the second. The reset also reaches the first
    /// purse's count, but only the label of the purse that was called is rewritten, so the first
    /// one goes on showing 9.
    /// </summary>
    [Fact]
    public void Back_to_zero_also_empties_the_first_purse_on_its_object_without_relabelling_it()
    {
        // Assigned inside Furnish, so it may be used only once the room has been built.
        StoneRoom.Shop.qianbi second = null!;
        var room = new Room
        {
            Furnish = (b, r) =>
            {
                second = r.Hearts.Object.AddComponent<StoneRoom.Shop.qianbi>();
                // Copying the public fields gives the second purse the same references as the
                // first, so it can run without being wired by hand.
                foreach (var field in typeof(StoneRoom.Shop.qianbi).GetFields())
                    field.SetValue(second, field.GetValue(r.Hearts));
                // A label of its own replaces the shared one; with one label for both, the test
                // could not tell which purse wrote to it.
                second.xinText = b.Label(b.Canvas, "second xinText", "", 0, 0, 10, 10);
            },
        };
        using var game = new RoomGame(room, StoreSetup.With(("心", 9))).Enter();

        second.gui0();

        Assert.Equal(0, game.Room.Hearts.xin);
        Assert.Equal("9", game.Room.Hearts.xinText.Text);
        Assert.Equal("0", second.xinText.Text);
    }

    /// <summary>
    /// A purse loads its count when it starts. If an unstarted one wrote on destruction, it would
    /// overwrite 30 and 9 with a count it had never loaded.
    /// </summary>
    [Fact]
    public void A_purse_that_never_started_leaves_the_stored_counts_alone()
    {
        using var game = new RoomGame(new Room { PursesShown = false }, StoreSetup.With(("心", 30), ("卷子", 9))).Enter();

        game.Leave();

        Assert.Equal(30, game.Store.GetInt("心"));
        Assert.Equal(9, game.Store.GetInt("卷子"));
    }
}
