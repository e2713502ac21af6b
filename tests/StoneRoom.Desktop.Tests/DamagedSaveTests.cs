using StoneRoom.Desktop.Game;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A damaged save, found when the game opens it or by a write while the game runs: the player is told on a
/// card that names where the damaged file went, and plays on. The room is played in-process, on the game's
/// one live record, so these run in the window's collection, one test at a time with the others that do.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedSaveTests : IDisposable
{
    private const string Record = "{\"yinsi1\":true}";
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_damaged_key_index_found_at_the_start_is_told_naming_the_moved_file_and_the_progress_kept()
    {
        DamagedIndex.Make(_dir.Db, "levelData", ("心", "30"), ("levelData", $"'{Record}'"));
        var notices = new SaveNotices(GameUnderTest.Content.Looks);

        using (var store = StoreFactory.Open(_dir.Path, GameUnderTest.Content.Save, notices))
            Assert.Equal(30, store.GetInt("心"));

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(SaveNotices.KeptWhatCouldBeRead(aside), Assert.Single(notices.Texts));
    }

    [Fact]
    public void A_damaged_save_of_which_nothing_reads_is_told_as_a_new_start()
    {
        File.WriteAllBytes(_dir.Db, [.. "SQLite format 3\0"u8, .. new byte[4000]]);
        var notices = new SaveNotices(GameUnderTest.Content.Looks);

        using (StoreFactory.Open(_dir.Path, GameUnderTest.Content.Save, notices)) { }

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(SaveNotices.MovedAside(aside), Assert.Single(notices.Texts));
    }

    [Fact]
    public void A_log_of_another_save_set_aside_is_told_naming_where_it_went()
    {
        using (var store = SqliteStore.OpenAlone(_dir.Path))
            store.SetInt("心", 30);
        using var other = new TempFolder();
        using (var store = SqliteStore.OpenAlone(other.Path))
        {
            store.SetInt("心", 1);
            File.Copy(store.FilePath + "-wal", _dir.Db + "-wal");
        }
        var notices = new SaveNotices(GameUnderTest.Content.Looks);

        using (var store = StoreFactory.Open(_dir.Path, GameUnderTest.Content.Save, notices))
        {
            Assert.Equal(30, store.GetInt("心"));
            Assert.Equal(SaveNotices.StrayAside(store.StrayAside!), Assert.Single(notices.Texts));
        }
    }

    [Fact]
    public void A_save_damaged_during_play_lays_a_card_at_once_naming_the_moved_file()
    {
        RawDb.Execute(_dir.Db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            $"INSERT INTO prefs VALUES ('心', 30), ('levelData', '{Record}')");
        var notices = new SaveNotices(GameUnderTest.Content.Looks);
        using var store = StoreFactory.Open(_dir.Path, GameUnderTest.Content.Save, notices);
        using var host = new GameHost(GameUnderTest.Content.Scenes, store);
        host.Open("yi");
        notices.ShowIn(host);
        Assert.Null(host.FindShownObject(SaveNotices.CardName));

        DamagedIndex.Break(_dir.Db, "levelData");
        host.FindShownObject("yinsixiangguan.guan")!.GetWidget<Button>()!.Press(); // closing the notice saves the record
        host.Frame(1 / 60f);

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        var card = host.FindShownObject(SaveNotices.CardName);
        Assert.NotNull(card);
        Assert.Contains(aside, card.Children.Single().GetWidget<TextLabel>()!.Text);
        Assert.Contains("\"yinsi1\":false", (string)RawDb.ReadAll(_dir.Db)["levelData"].Value!);

        // Tapped away, it stays away, in this scene and the next.
        card.GetWidget<Button>()!.Press();
        host.Open("yi");
        Assert.Null(host.FindShownObject(SaveNotices.CardName));
    }
}
