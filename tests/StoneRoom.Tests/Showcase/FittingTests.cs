/*
 * Covers fitting decorations to the stone on show, and the display fitting that changes the scene
 * but not the record. Tests put stones on show through the heart purse, fit through the scroll
 * purse's genghuan operations, and compare the decorations shown with the flags in the live and
 * stored records. Leaving and entering again rebuilds the room from the store, which shows what
 * was really kept.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Showcase;

[Collection(RunCollection.Name)]
public sealed class FittingTests
{
    /// <summary>
    /// Ordered by stone, then by decoration: twelve names for stone 1, then twelve for stone 2, and
    /// so on to 108. The slicing below depends on this order.
    /// </summary>
    private static readonly string[] AllDecorations =
        [.. from s in Enumerable.Range(1, 9) from d in Enumerable.Range(1, 12) select Decorations.NameOf(s, d)];

    /// <summary>
    /// Takes a stone from 1 to 9: stone 2 gives the range 12..24, its twelve names.
    /// </summary>
    private static string[] DecorationsOf(int stone) => AllDecorations[((stone - 1) * 12)..(stone * 12)];

    public static TheoryData<int> Stones => [1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Stones))]
    public void Each_decoration_fits_alone_on_the_stone_on_show_and_the_other_stones_keep_theirs(int stone)
    {
        using var game = new RoomGame().Enter();
        var room = game.Room;
        // Another stone already wears something, which fitting this one must leave alone.
        var other = stone % 9 + 1;
        // The neighbour wraps round, so stone 9 is paired with stone 1.
        RoomGame.Call(room.Hearts, "zhanshishi" + other);
        room.Scrolls.genghuan7();
        RoomGame.Call(room.Hearts, "zhanshishi" + stone);

        // Fitting all twelve in a row shows that each one replaces the one before, since only one
        // name per stone is expected.
        for (var k = 1; k <= 12; k++)
        {
            RoomGame.Call(room.Scrolls, "genghuan" + k);

            // Names are indexed from 0, so decoration k is at k - 1 and the neighbour's decoration
            // 7 is at 6.
            string[] expected = [.. new[] { DecorationsOf(stone)[k - 1], DecorationsOf(other)[6] }.Order()];
            Assert.Equal(expected, room.ShownOf(AllDecorations).Order());
            Assert.Equal(expected, Flags.TrueIn(game.Record).Where(AllDecorations.Contains).Order());
            Assert.Equal(expected, Flags.TrueIn(game.Stored!).Where(AllDecorations.Contains).Order());
            // One more than k, because fitting the neighbour already played the sound once.
            Assert.Equal(k + 1, room.FitSound.PlayCount);
        }

        game.Leave().Enter();
        Assert.Equal(new[] { DecorationsOf(stone)[11], DecorationsOf(other)[6] }.Order(), game.Room.ShownOf(AllDecorations).Order());
    }

    public static TheoryData<string, int> Searches => new()
    {
        { "both shown: stone 1 is asked first", 1 },
        { "stone 1's image disabled", 3 },
        { "stone 1's stand hidden", 3 },
    };

    /// <summary>
    /// Stones 3 and 1 are both put on show, then stone 1 is made invisible in one of two ways. The
    /// search must pass over a disabled image as well as one under a hidden stand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void The_stone_on_show_is_the_first_image_shown_in_the_scene(string obstacle, int expectedStone)
    {
        using var game = new RoomGame().Enter();
        var room = game.Room;
        room.Hearts.zhanshishi3();
        room.Hearts.jiaohuan0();
        // The row's text selects the setup, so the words "disabled" and "stand" must stay in their
        // rows.
        if (obstacle.Contains("disabled"))
            room.Pictures["shi1"].Enabled = false;
        if (obstacle.Contains("stand"))
            room.Stands[1].SetActive(false);

        room.Scrolls.genghuan5();

        Assert.Equal([Decorations.NameOf(expectedStone, 5)], room.ShownOf(AllDecorations));
        Assert.Equal([Decorations.NameOf(expectedStone, 5)], Flags.TrueIn(game.Stored!).Where(AllDecorations.Contains));
    }

    [Fact]
    public void With_no_stone_on_show_fitting_only_plays_its_sound()
    {
        using var game = new RoomGame().Enter();
        var room = game.Room;
        // A new room has only stone 1 on show, so hiding its stand leaves none.
        room.Stands[1].SetActive(false);
        // Shown by hand, this decoration would disappear if the fitting hid anything without a
        // stone to fit.
        room.Pictures["zhuangshi4"].Object.SetActive(true);

        room.Scrolls.genghuan4();

        Assert.Equal(1, room.FitSound.PlayCount);
        Assert.Equal(["zhuangshi4"], room.ShownOf(AllDecorations));
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(game.Record));
        Assert.Null(game.Stored);
    }

    [Theory]
    [InlineData(1, "zhuangshi1")]
    [InlineData(2, "zhuangshi01")]
    [InlineData(3, null)]
    public void The_display_fitting_shows_decoration_1_on_stone_1_or_2_only_and_records_nothing(int stone, string? shown)
    {
        using var game = new RoomGame().Enter();
        var room = game.Room;
        RoomGame.Call(room.Hearts, "zhanshishi" + stone);
        room.Scrolls.genghuan4();
        var saved = game.Store.GetString("levelData");
        // With everything shown first, whatever the display fitting hides becomes visible as a gap
        // in the list.
        foreach (var name in AllDecorations)
            room.Pictures[name].Object.SetActive(true);

        room.Scrolls.zengjia();

        // Stones 1 and 2 lose their other eleven decorations; for stone 3 nothing is hidden.
        var hidden = shown is null ? [] : DecorationsOf(stone).Except([shown]);
        Assert.Equal(AllDecorations.Except(hidden), room.ShownOf(AllDecorations));
        Assert.Equal(saved, game.Store.GetString("levelData"));
        Assert.Equal(1, room.FitSound.PlayCount);

        // The room comes back with decoration 4, the last one recorded, and not with what the
        // display fitting showed.
        game.Leave().Enter();
        Assert.Equal([Decorations.NameOf(stone, 4)], game.Room.ShownOf(AllDecorations));
    }
}
