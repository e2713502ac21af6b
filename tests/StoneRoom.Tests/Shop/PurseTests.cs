/*
 * Checks the buying, earning, capping, resetting and storing of both purses, mostly by running one
 * test body for each. A test picks its PurseSide by name, enters a RoomGame with a prepared store
 * or draw, and calls the purse's operations by their names. It then compares the count, the label,
 * the shown objects, the sounds, the log, the record and the store. Leaving the game matters as a
 * step of its own: it is when a started purse writes its count, so the tests look at the store
 * before and after it.
 */
using StoneRoom.Components;
using StoneRoom.Shop;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Shop;

/// <summary>The two purses, the heart purse with the stone shop and the scroll purse with the decoration shop:
/// the same rules with their own amounts, prices and parts.</summary>
[Collection(RunCollection.Name)]
public sealed class PurseTests
{
    /// <summary>
    /// The price drives both halves of the test: the purse starts at price - 1 and is later set to
    /// price + 2, so a row with a wrong price fails on one side or the other.
    /// </summary>
    public static TheoryData<string, int, int> Prices => new()
    {
        // purse, item, price
        { "hearts", 1, 8 }, { "hearts", 2, 8 }, { "hearts", 3, 8 }, { "hearts", 4, 8 }, { "hearts", 5, 12 },
        { "hearts", 6, 12 }, { "hearts", 7, 12 }, { "hearts", 8, 12 }, { "hearts", 9, 12 },
        { "scrolls", 1, 6 }, { "scrolls", 2, 3 }, { "scrolls", 3, 1 }, { "scrolls", 4, 1 }, { "scrolls", 5, 1 },
        { "scrolls", 6, 1 }, { "scrolls", 7, 1 }, { "scrolls", 8, 1 }, { "scrolls", 9, 1 }, { "scrolls", 10, 1 },
        { "scrolls", 11, 1 }, { "scrolls", 12, 1 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void An_item_is_refused_one_short_and_bought_at_its_price(string purseName, int item, int price)
    {
        var side = PurseSide.Named(purseName);
        using var game = new RoomGame(store: StoreSetup.With((side.Key, price - 1))).Enter();
        var room = game.Room;
        var purse = side.Of(room);
        var flags = side.BuyFlags(item);
        // Taken before the first call, as the yardstick for both halves: a refusal must leave this
        // set as it is, a purchase may change only the item's own flags.
        var before = room.ShownOf(LevelData.Names);

        RoomGame.Call(purse, "mai" + item);

        // A refusal shows its notice and does nothing else: no charge, no change on screen, no
        // sound, no stored record, and a live record still equal to a new one.
        Assert.True(side.Refused(room).Object.Active);
        Assert.Equal(price - 1, side.Count(purse));
        Assert.Equal((price - 1).ToString(), side.Label(purse).Text);
        Assert.Equal(before, room.ShownOf(LevelData.Names));
        Assert.False(side.Notice(room).Object.Active);
        Assert.Equal(0, Sounds(room));
        Assert.Null(game.Stored);
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(game.Record));

        // The refusal notice is put away by hand, so finding it hidden after the purchase proves
        // that the purchase did not raise it again.
        side.Refused(room).Object.SetActive(false);
        // Two more than the price, so that something is left over: with a price of 12 the purse
        // goes from 14 to 2, which a purchase that merely emptied the purse would not give.
        side.SetCount(purse, price + 2);
        RoomGame.Call(purse, "mai" + item);

        Assert.False(side.Refused(room).Object.Active);
        Assert.Equal(2, side.Count(purse));
        Assert.Equal("2", side.Label(purse).Text);
        // The first flag is the buy control, which must go; the rest must appear. For hearts item
        // 5 that is an5 hidden, biao5 and cangkushi5 shown.
        Assert.Equal([false, .. flags.Skip(1).Select(_ => true)], flags.Select(room.Shown));
        // Takes the item's flags out of the earlier set and adds back those a purchase shows, so a
        // change to another item's object fails here. Both sides are sorted because only
        // membership counts.
        Assert.Equal(before.Except(flags).Concat(flags.Skip(1)).Order(), room.ShownOf(LevelData.Names).Order());
        Assert.True(side.Notice(room).Object.Active);
        Assert.Equal(1, side.Sound(room).PlayCount);
        // One sound over all sources, so together with the line above it neither the other purse
        // nor the fitting sound has played.
        Assert.Equal(1, Sounds(room));
        // Builds the expected record from a new one, with only this item's flags changed, and
        // holds it against both the live and the stored record.
        var expected = new LevelData();
        Flags.Set(expected, flags[0], false);
        foreach (var shown in flags.Skip(1))
            Flags.Set(expected, shown, true);
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Record));
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(game.Stored!));
        // The price is paid in the store with the same write that records the purchase.
        Assert.Equal(2, game.Store.GetInt(side.Key));

        // Leaving stores the count again, and must not bring back an older one.
        game.Leave();
        Assert.Equal(2, game.Store.GetInt(side.Key));
    }

    /// <summary>
    /// The last column is twice the price, 2 × 8 = 16 and 2 × 1 = 2, so an empty purse at the end
    /// means both calls charged in full.
    /// </summary>
    [Theory]
    [InlineData("hearts", 3, 16)]
    [InlineData("scrolls", 4, 2)]
    public void Buying_an_owned_item_charges_again_and_sets_the_same_flags(string purseName, int item, int twice)
    {
        var side = PurseSide.Named(purseName);
        using var game = new RoomGame(store: StoreSetup.With((side.Key, twice))).Enter();
        var purse = side.Of(game.Room);

        // Called by name rather than through the buy control, which the first purchase hides.
        RoomGame.Call(purse, "mai" + item);
        var once = game.Store.GetString("levelData");
        RoomGame.Call(purse, "mai" + item);

        Assert.Equal(0, side.Count(purse));
        Assert.Equal(once, game.Store.GetString("levelData"));
        Assert.Equal(2, side.Sound(game.Room).PlayCount);
    }

    /// <summary>
    /// The same name need not mean the same earning in both purses: zeng adds 10 hearts, but for
    /// scrolls it is the lucky earning that pays 1.
    /// </summary>
    public static TheoryData<string, string, int, bool, bool, bool> Earnings => new()
    {
        // purse, operation, amount, clones the template, writes a log line, stores the count at once
        { "hearts", "zeng", 10, true, true, true },
        { "hearts", "zengjia", 1, true, true, true },
        { "hearts", "zengjiaguanggao", 7, true, true, false },
        { "hearts", "zeng1", 2, true, false, false },
        { "hearts", "zeng2", 4, true, false, false },
        { "hearts", "zeng3", 7, true, false, false },
        { "scrolls", "zengjiajuan", 1, true, true, true },
        { "scrolls", "zeng", 1, true, true, true },
        { "scrolls", "zengjiaguanggao", 3, true, true, false },
        { "scrolls", "zeng1", 1, false, false, false },
        { "scrolls", "zeng2", 1, false, false, false },
        { "scrolls", "zeng3", 3, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Earnings))]
    public void An_earning_adds_and_clones_logs_and_stores_as_listed(
        string purseName, string operation, int amount, bool clones, bool logs, bool stores)
    {
        var side = PurseSide.Named(purseName);
        // Draws that pay the earnings that draw.
        using var game = new RoomGame(draws: purseName == "hearts" ? 10 : 1).Enter();
        var room = game.Room;
        var purse = side.Of(room);
        var template = side.Template(room);
        // Must be read before the call, since a heart earning turns its template on. Scroll
        // earnings have to leave theirs as it was.
        var templateWasShown = template.Active;

        RoomGame.Call(purse, operation);

        Assert.Equal(amount, side.Count(purse));
        Assert.Equal(amount.ToString(), side.Label(purse).Text);
        Assert.Equal(side.ShowsTemplate || templateWasShown, template.Active);
        Assert.Equal(clones ? 1 : 0, side.Floats(room).Children.Count);
        if (clones)
        {
            // The copy has to match the template as it stands after the call, so a heart copy is
            // visible.
            var copy = side.Floats(room).Children[0];
            Assert.Equal(template.Active, copy.Active);
            Assert.Equal(template.Position, copy.Position);
        }
        Assert.Equal(logs ? ["当前数量：" + amount] : [], game.Host.LogLines);
        // The key is checked apart from the number because a missing key also reads as 0.
        Assert.Equal(stores, game.Store.HasKey(side.Key));
        Assert.Equal(stores ? amount : 0, game.Store.GetInt(side.Key));

        // Earnings that do not store at once reach the store here, so after leaving the amount is
        // there for all rows.
        game.Leave();
        Assert.Equal(amount, game.Store.GetInt(side.Key));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: hearts pay up to a draw of 10 and not at 11,
    /// scrolls pay at 1 and not at 2.
    /// </summary>
    [Theory]
    [InlineData("hearts", "zengjia", 1, true)]
    [InlineData("hearts", "zengjia", 10, true)]
    [InlineData("hearts", "zengjia", 11, false)]
    [InlineData("hearts", "zengjia", 99, false)]
    [InlineData("scrolls", "zeng", 1, true)]
    [InlineData("scrolls", "zeng", 2, false)]
    [InlineData("scrolls", "zeng", 99, false)]
    public void The_lucky_earning_pays_1_on_its_draws_and_otherwise_does_nothing(string purseName, string operation, int draw, bool pays)
    {
        var side = PurseSide.Named(purseName);
        using var game = new RoomGame(store: StoreSetup.With((side.Key, 5)), draws: draw).Enter();
        var room = game.Room;
        var purse = side.Of(room);

        RoomGame.Call(purse, operation);

        // Exactly one draw, asked for with the bounds 1 and 100, whether or not it pays.
        Assert.Equal([(1, 100)], game.Random.Asked);
        Assert.Equal(pays ? 6 : 5, side.Count(purse));
        Assert.Equal(pays ? "6" : "5", side.Label(purse).Text);
        Assert.Equal(pays ? 1 : 0, side.Floats(room).Children.Count);
        // Only the heart template follows the outcome; a draw that does not pay leaves it hidden.
        if (side.ShowsTemplate)
            Assert.Equal(pays, side.Template(room).Active);
        Assert.Equal(pays ? ["当前数量：6"] : [], game.Host.LogLines);
        // An unpaid draw leaves the 5 the store was set up with, while a paid one stores 6 at
        // once, before the game is left.
        Assert.Equal(pays ? 6 : 5, game.Store.GetInt(side.Key));
    }

    [Theory]
    [InlineData("hearts", "zeng", 10)]
    [InlineData("scrolls", "zengjiajuan", 1)]
    public void Three_earnings_make_three_copies_and_three_lines(string purseName, string operation, int amount)
    {
        var side = PurseSide.Named(purseName);
        using var game = new RoomGame().Enter();
        var template = side.Template(game.Room);
        var templateWasShown = template.Active;

        for (var i = 0; i < 3; i++)
            RoomGame.Call(side.Of(game.Room), operation);

        Assert.Equal(3, side.Floats(game.Room).Children.Count);
        // Each line gives the running total, not the amount added: 10, 20, 30 for hearts and 1, 2,
        // 3 for scrolls.
        Assert.Equal(new[] { 1, 2, 3 }.Select(n => "当前数量：" + n * amount), game.Host.LogLines);
        Assert.Equal(3 * amount, game.Store.GetInt(side.Key));
        Assert.Equal(side.ShowsTemplate || templateWasShown, template.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scroll_template_is_copied_as_it_is_shown_or_hidden(bool templateShown)
    {
        // Only scrolls can be tested both ways, because a heart earning shows its template
        // whatever its state was.
        using var game = new RoomGame(new Room { ScrollTemplateShown = templateShown }).Enter();

        game.Room.Scrolls.zengjiajuan();

        var copy = Assert.Single(game.Room.ScrollsFloat.Children);
        Assert.Equal(templateShown, copy.Active);
        Assert.Equal(templateShown, game.Room.ScrollTemplate.Active);
        Assert.Equal(game.Room.ScrollTemplate.Position, copy.Position);
    }

    [Theory]
    [InlineData("hearts")]
    [InlineData("scrolls")]
    public void The_count_stays_at_the_largest_value_instead_of_wrapping(string purseName)
    {
        var side = PurseSide.Named(purseName);
        // One below the largest int. The first earning adds 7 hearts or 3 scrolls and must stop at
        // 2147483647; plain int addition of 7 would wrap to -2147483643. The second earning starts
        // at the cap and must stay there.
        using var game = new RoomGame(store: StoreSetup.With((side.Key, int.MaxValue - 1))).Enter();
        var purse = side.Of(game.Room);

        RoomGame.Call(purse, "zengjiaguanggao");
        RoomGame.Call(purse, "zeng3");

        Assert.Equal(int.MaxValue, side.Count(purse));
        Assert.Equal("2147483647", side.Label(purse).Text);
        // One line for two calls, since zeng3 writes no log.
        Assert.Equal(["当前数量：2147483647"], game.Host.LogLines);
        // Neither earning stores at once, so the capped count can be checked in the store only
        // after leaving.
        game.Leave();
        Assert.Equal(int.MaxValue, game.Store.GetInt(side.Key));
    }

    [Theory]
    [InlineData("hearts")]
    [InlineData("scrolls")]
    public void Back_to_zero_deletes_the_stored_count_and_destruction_stores_zero(string purseName)
    {
        var side = PurseSide.Named(purseName);
        using var game = new RoomGame(store: StoreSetup.With((side.Key, 30))).Enter();
        var purse = side.Of(game.Room);
        Assert.Equal("30", side.Label(purse).Text);

        RoomGame.Call(purse, "gui0");

        Assert.Equal(0, side.Count(purse));
        Assert.Equal("0", side.Label(purse).Text);
        // Going back to zero removes the key, and leaving then writes a real 0. HasKey tells the
        // two apart where GetInt would give 0 for both.
        Assert.False(game.Store.HasKey(side.Key));
        game.Leave();
        Assert.True(game.Store.HasKey(side.Key));
        Assert.Equal(0, game.Store.GetInt(side.Key));
    }

    [Theory]
    [InlineData("hearts")]
    [InlineData("scrolls")]
    public void Back_to_zero_also_empties_the_first_purse_on_its_object_without_relabelling_it(string purseName)
    {
        var side = PurseSide.Named(purseName);
        // Assigned while the room is being furnished, so it can be used only once the game has
        // been entered.
        Purse second = null!;
        var room = new Room
        {
            Furnish = (b, r) =>
            {
                var first = side.Of(r);
                second = first.Object.AddComponent((Purse)Activator.CreateInstance(side.Kind)!);
                // Copies the public fields so the second purse works with the same parts as the
                // first. Its own label must be set after this loop, or the copy would overwrite it
                // with the first purse's label.
                foreach (var field in side.Kind.GetFields())
                    field.SetValue(second, field.GetValue(first));
                side.Kind.GetField(side.LabelField)!.SetValue(second, b.Label(b.Canvas, "second label", "", 0, 0, 10, 10));
            },
        };
        using var game = new RoomGame(room, StoreSetup.With((side.Key, 9))).Enter();

        RoomGame.Call(second, "gui0");

        // The count of the first purse drops to 0 while its label keeps the old "9"; only the
        // purse that was called rewrites its label.
        Assert.Equal(0, side.Count(side.Of(game.Room)));
        Assert.Equal("9", side.Label(side.Of(game.Room)).Text);
        Assert.Equal("0", side.Label(second).Text);
    }

    [Fact]
    public void A_purse_that_never_started_leaves_the_stored_counts_alone()
    {
        // With the purses hidden they never start and so never take up the stored counts. Leaving
        // must then not write their empty counts over the 30 and the 9.
        using var game = new RoomGame(new Room { PursesShown = false }, StoreSetup.With(("心", 30), ("卷子", 9))).Enter();

        game.Leave();

        Assert.Equal(30, game.Store.GetInt("心"));
        Assert.Equal(9, game.Store.GetInt("卷子"));
    }

    /// <summary>
    /// Adds up the three sound sources, so a total of 0 or 1 also rules out a sound from the wrong
    /// one.
    /// </summary>
    private static int Sounds(Room room) => room.HeartsSound.PlayCount + room.ScrollsSound.PlayCount + room.FitSound.PlayCount;
}
