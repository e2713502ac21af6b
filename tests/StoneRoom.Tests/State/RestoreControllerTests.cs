/*
 * Checks that the room's objects are shown or hidden by the saved flags, not by the active state
 * the scene file gives them. Each test enters a RoomGame with a chosen starting state and store,
 * then compares what is visible with the flags. The last one wakes a controller in mid-game, after
 * the objects and the live record have been changed by hand.
 */
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.State;

[Collection(RunCollection.Name)]
public sealed class RestoreControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_run_shows_exactly_the_objects_whose_flags_default_to_true(bool shownAtLoad)
    {
        using var game = new RoomGame(new Room { ShownAtLoad = _ => shownAtLoad }).Enter();

        Assert.Equal(Flags.ExpectedNames.Where(Flags.TrueByDefault.Contains), game.Room.ShownOf(LevelData.Names));
        Assert.False(game.Store.HasKey("levelData"));
    }

    [Fact]
    public void Every_object_follows_the_stored_flag_of_its_own_name_whatever_the_scene_file_says()
    {
        // A pattern no offset, reversal or swapped group reproduces, and the scene file showing the opposite.
        var pattern = LevelData.Names.Select((name, i) => (name, on: i % 3 == 1 || i % 7 == 0)).ToArray();
        // With index i, the flags at 0, 1, 4, 7, 10, 13 and 14 are on, and 2, 3, 5 and 6 are off.
        var stored = new LevelData();
        foreach (var (name, on) in pattern)
            Flags.Set(stored, name, on);
        var store = StoreSetup.With(("levelData", stored.ToJson()));
        var expected = pattern.Where(p => p.on).Select(p => p.name).ToArray();

        using var game = new RoomGame(new Room { ShownAtLoad = name => !expected.Contains(name) }, store).Enter();

        Assert.Equal(expected, game.Room.ShownOf(LevelData.Names));
    }

    [Fact]
    public void A_controller_on_a_panel_opened_later_restores_the_saved_state_of_that_moment()
    {
        goumaiController panelController = null!;
        var room = new Room
        {
            Furnish = (b, r) =>
                panelController = r.Wire(b.Node(b.Canvas, "panel", 0, 0, shown: false).AddComponent<goumaiController>()),
        };
        using var game = new RoomGame(room, StoreSetup.With(("心", 8))).Enter();
        game.Room.Hearts.mai4();
        game.Room.Pictures["an4"].Object.SetActive(true);
        // This edit reaches only the live record, so an6 can be true again at the end only if the
        // panel's controller replaces it with the state saved by then.
        game.Record.an6 = false;

        panelController.Object.SetActive(true);
        game.Clock.Step();

        Assert.False(game.Room.Shown("an4"));
        Assert.True(game.Room.Shown("an6"));
        Assert.True(game.Record.an6);
    }
}
