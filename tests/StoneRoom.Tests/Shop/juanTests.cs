/*
 * Exercises the scroll purse: buying decorations, earning scrolls, and keeping the count in the
 * store under "卷子". Each test seeds a store, enters the room through RoomGame, calls purse
 * operations, and compares the count with its label, the room's objects, the log and the store.
 * Leaving the room destroys the purse, which then writes its count. The tests therefore look at
 * the store before Leave to see what an operation wrote by itself, and after it to see the final
 * count.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Shop;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// entering a room goes through the static live record.
/// </summary>
[Collection(RunCollection.Name)]
public sealed class juanTests
{
    /// <summary>
    /// Each row is a decoration number and its price in scrolls.
    /// </summary>
    public static TheoryData<int, int> Decorations => new()
    {
        { 1, 6 }, { 2, 3 }, { 3, 1 }, { 4, 1 }, { 5, 1 }, { 6, 1 }, { 7, 1 }, { 8, 1 }, { 9, 1 }, { 10, 1 }, { 11, 1 }, { 12, 1 },
    };

    /// <summary>
    /// Runs both outcomes in one room: first a refusal that must leave no trace but its notice,
    /// then a purchase that must change exactly two flags.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decorations))]
    public void A_decoration_is_refused_one_scroll_short_and_bought_at_its_price(int decoration, int price)
    {
        // Decoration 1 costs 6, so its run starts with 5 scrolls.
        using var game = new RoomGame(store: StoreSetup.With(("卷子", price - 1))).Enter();
        var room = game.Room;
        var scrolls = room.Scrolls;
        // A purchase hides the first of these objects and shows the second; the flags of the same
        // names follow.
        string[] own = ["a" + decoration, "bia" + decoration];
        var before = room.ShownOf(LevelData.Names);

        RoomGame.Call(scrolls, "mai" + decoration);

        Assert.True(room.ScrollsRefused.Object.Active);
        Assert.Equal(price - 1, scrolls.juanzi);
        Assert.Equal((price - 1).ToString(), scrolls.juanziText.Text);
        Assert.Equal(before, room.ShownOf(LevelData.Names));
        Assert.False(room.DecorationBought.Object.Active);
        Assert.Equal(0, room.ScrollsSound.PlayCount);
        // The seeded store holds no record, so null here means that the refusal did not save one.
        Assert.Null(game.Stored);

        // The notice is taken down by hand, so finding it still down after the purchase proves
        // that the purchase did not raise it.
        room.ScrollsRefused.Object.SetActive(false);
        // Two scrolls too many tell a subtraction from an emptied purse: for decoration 1, 8 - 6
        // leaves 2.
        scrolls.juanzi = price + 2;
        RoomGame.Call(scrolls, "mai" + decoration);

        Assert.False(room.ScrollsRefused.Object.Active);
        Assert.Equal(2, scrolls.juanzi);
        Assert.Equal("2", scrolls.juanziText.Text);
        // Both names are removed before the second is added, so it cannot be listed twice.
        // Appending breaks the scene order, hence the sorting on both sides.
        Assert.Equal(before.Except(own).Append(own[1]).Order(), room.ShownOf(LevelData.Names).Order());
        Assert.True(room.DecorationBought.Object.Active);
        Assert.Equal(1, room.ScrollsSound.PlayCount);
        Assert.Equal(0, room.FitSound.PlayCount);
        // Starting from the defaults and changing two flags lets the comparison catch a stray
        // change to any other flag.
        var expected = new LevelData();
        Flags.Set(expected, own[0], false);
        Flags.Set(expected, own[1], true);
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Record));
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Stored!));
        // The price is paid in the store with the same write that records the purchase.
        Assert.Equal(2, game.Store.GetInt("卷子"));

        game.Leave();
        // The write on leaving must agree with the one already made by the purchase.
        Assert.Equal(2, game.Store.GetInt("卷子"));
    }

    public static TheoryData<string, int, bool, bool, bool> Earnings => new()
    {
        // operation, amount, clones the template, writes a log line, stores the count at once
        { "zengjiajuan", 1, true, true, true },
        { "zeng", 1, true, true, true },
        { "zengjiaguanggao", 3, true, true, false },
        { "zeng1", 1, false, false, false },
        { "zeng2", 1, false, false, false },
        { "zeng3", 3, false, false, false },
    };

    /// <summary>
    /// Runs each operation on an empty store, so the presence of the key shows whether the
    /// operation itself wrote the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Earnings))]
    public void An_earning_adds_and_clones_logs_and_stores_as_listed(
        string operation, int amount, bool clones, bool logs, bool stores)
    {
        // zeng pays only on a draw of 1, so that draw is fixed for the whole table.
        using var game = new RoomGame(draws: 1).Enter();
        var room = game.Room;

        RoomGame.Call(room.Scrolls, operation);

        Assert.Equal(amount, room.Scrolls.juanzi);
        Assert.Equal(amount.ToString(), room.Scrolls.juanziText.Text);
        Assert.Equal(clones ? 1 : 0, room.ScrollsFloat.Children.Count);
        Assert.Equal(logs ? ["当前数量：" + amount] : [], game.Host.LogLines);
        Assert.Equal(stores, game.Store.HasKey("卷子"));

        // Operations that did not store at once still get their count saved here, when the purse
        // is destroyed.
        game.Leave();
        Assert.Equal(amount, game.Store.GetInt("卷子"));
    }

    /// <summary>
    /// 1 is the paying draw and 2 its nearest losing neighbour; 99 stands for the far end.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(99, false)]
    public void The_lucky_earning_pays_only_on_a_draw_of_1(int draw, bool pays)
    {
        using var game = new RoomGame(store: StoreSetup.With(("卷子", 4)), draws: draw).Enter();
        var room = game.Room;

        room.Scrolls.zeng();

        // Exactly one draw is made, with the arguments 1 and 100, whether or not it pays.
        Assert.Equal([(1, 100)], game.Random.Asked);
        Assert.Equal(pays ? 5 : 4, room.Scrolls.juanzi);
        Assert.Equal(pays ? "5" : "4", room.Scrolls.juanziText.Text);
        Assert.Equal(pays ? 1 : 0, room.ScrollsFloat.Children.Count);
        Assert.Equal(pays ? ["当前数量：5"] : [], game.Host.LogLines);
        // A losing draw leaves the seeded 4 in the store, and a winning one stores 5 before the
        // room is left.
        Assert.Equal(pays ? 5 : 4, game.Store.GetInt("卷子"));
    }

    /// <summary>
    /// The copy takes over the template's active state and position, and earning does not change
    /// the template. The heart purse differs: it shows its template first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_template_is_copied_as_it_is_shown_or_hidden(bool templateShown)
    {
        using var game = new RoomGame(new Room { ScrollTemplateShown = templateShown }).Enter();

        game.Room.Scrolls.zengjiajuan();

        var copy = Assert.Single(game.Room.ScrollsFloat.Children);
        Assert.Equal(templateShown, copy.Active);
        Assert.Equal(templateShown, game.Room.ScrollTemplate.Active);
        Assert.Equal(game.Room.ScrollTemplate.Position, copy.Position);
    }

    [Fact]
    public void The_count_stays_at_the_largest_value_instead_of_wrapping()
    {
        // One below the maximum, so adding 3 would wrap to a negative number if the sum were not
        // capped.
        using var game = new RoomGame(store: StoreSetup.With(("卷子", int.MaxValue - 1))).Enter();

        game.Room.Scrolls.zengjiaguanggao();
        game.Room.Scrolls.zengjiajuan();

        Assert.Equal(int.MaxValue, game.Room.Scrolls.juanzi);
        Assert.Equal(["当前数量：2147483647", "当前数量：2147483647"], game.Host.LogLines);
        // Only the second call stores at once, so this value comes from zengjiajuan, which started
        // at the maximum already.
        Assert.Equal(int.MaxValue, game.Store.GetInt("卷子"));
    }

    /// <summary>
    /// A missing key and a stored 0 both read as 0, so the test asks HasKey to tell them apart:
    /// gui0 removes the key, and leaving the room puts it back with 0.
    /// </summary>
    [Fact]
    public void Back_to_zero_deletes_the_stored_count_and_destruction_stores_zero()
    {
        using var game = new RoomGame(store: StoreSetup.With(("卷子", 9))).Enter();
        Assert.Equal("9", game.Room.Scrolls.juanziText.Text);

        game.Room.Scrolls.gui0();

        Assert.Equal(0, game.Room.Scrolls.juanzi);
        Assert.Equal("0", game.Room.Scrolls.juanziText.Text);
        Assert.False(game.Store.HasKey("卷子"));
        game.Leave();
        Assert.True(game.Store.HasKey("卷子"));
        Assert.Equal(0, game.Store.GetInt("卷子"));
    }
}
