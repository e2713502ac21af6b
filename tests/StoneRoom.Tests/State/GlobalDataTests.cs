/*
 * Covers the life of the one live record that GlobalData holds in a static member. ResetLevelData
 * creates it if needed and loads the store over it, while LiveRecord hands it to writers and loads
 * only when there is none yet. The tests make the store and the record disagree and check which
 * one wins.
 */
using StoneRoom.Engine.Storage;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.State;

[Collection(RunCollection.Name)]
public sealed class GlobalDataTests
{
    private readonly MemoryStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty store and no live
    /// record.
    /// </summary>
    public GlobalDataTests() => GlobalData.ForgetLiveRecord();

    [Fact]
    public void The_first_reset_of_a_first_launch_makes_the_defaults_and_writes_nothing()
    {
        GlobalData.ResetLevelData(_store);

        Assert.NotNull(GlobalData.levelData);
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(GlobalData.levelData));
        Assert.False(_store.HasKey("levelData"));
    }

    /// <summary>
    /// Saves an4 as false, then changes two flags without saving; the reset must undo both. It
    /// loads into the existing object, so references taken earlier stay valid.
    /// </summary>
    [Fact]
    public void Every_reset_reloads_the_same_record_and_the_store_wins_over_unsaved_changes()
    {
        GlobalData.ResetLevelData(_store);
        var record = GlobalData.levelData!;
        record.an4 = false;
        record.Save(_store);
        record.an4 = true;
        record.shi9 = true;

        GlobalData.ResetLevelData(_store);

        Assert.Same(record, GlobalData.levelData);
        Assert.False(record.an4);
        Assert.False(record.shi9);
    }

    /// <summary>
    /// Flags missing from the text keep the values of a new record.
    /// </summary>
    [Fact]
    public void A_partial_stored_text_is_loaded_over_the_defaults()
    {
        _store.SetString("levelData", "{\"yinsi1\":false,\"guangxian\":true}");

        GlobalData.ResetLevelData(_store);

        Assert.Equal(Flags.TrueIn(new LevelData { yinsi1 = false, guangxian = true }), Flags.TrueIn(GlobalData.levelData!));
    }

    /// <summary>
    /// Had the writer been given bare defaults, its save would have overwritten the stored shi1 and
    /// shi5.
    /// </summary>
    [Fact]
    public void A_writer_before_any_reset_gets_the_stored_record_not_bare_defaults()
    {
        _store.SetString("levelData", "{\"shi1\":false,\"shi5\":true}");

        var record = GlobalData.LiveRecord(_store);
        record.an2 = false;
        record.Save(_store);

        Assert.Same(record, GlobalData.levelData);
        var reloaded = new LevelData();
        reloaded.Load(_store);
        Assert.Equal(Flags.TrueIn(new LevelData { shi1 = false, shi5 = true, an2 = false }), Flags.TrueIn(reloaded));
    }

    [Fact]
    public void A_writer_after_a_reset_works_on_the_live_record_without_reloading_it()
    {
        GlobalData.ResetLevelData(_store);
        GlobalData.levelData!.bia3 = true;
        // The store now contradicts the live flag, so a reload by LiveRecord would turn bia3
        // false.
        _store.SetString("levelData", "{\"bia3\":false}");

        Assert.Same(GlobalData.levelData, GlobalData.LiveRecord(_store));
        Assert.True(GlobalData.levelData.bia3);
    }
}
