using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// A save that gets damaged while the game runs (here its key index, so that writing one key fails as
/// "malformed"): the game's own store moves it aside and goes on in a new save made from what it holds, so
/// that nothing the player did is lost, and it says so once.
/// </summary>
public sealed class DamagedInPlayTests : IDisposable
{
    private const string Record = "{\"shi1\":true}";
    private readonly TempFolder _dir = new();
    private readonly List<string> _warnings = [];
    private readonly List<string> _rebuilt = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>A save opened, then damaged under the store.</summary>
    private SqliteStore OpenThenDamage(bool alone = true)
    {
        RawDb.Execute(_dir.Db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            $"INSERT INTO prefs VALUES ('心', 5), ('卷子', 3), ('PlayerName', '阿' || char(0) || '石'), ('levelData', '{Record}'), ('odd', 1.5)");
        var store = alone ? SqliteStore.OpenAlone(_dir.Path, _warnings.Add) : SqliteStore.Open(_dir.Path, _warnings.Add);
        store.Rebuilt += _rebuilt.Add;
        DamagedIndex.Break(_dir.Db, "levelData");
        return store;
    }

    [Fact]
    public void A_write_into_a_damaged_save_goes_into_a_new_one_holding_everything()
    {
        using (var store = OpenThenDamage())
        {
            store.SetString("levelData", "{\"shi2\":true}");
            store.SetInt("心", 6);
            Assert.Equal("{\"shi2\":true}", store.GetString("levelData"));
        }

        var aside = Assert.Single(_rebuilt);
        Assert.Equal([aside], Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
        var line = Assert.Single(_warnings);
        BadFileTests.AssertOneChineseLine(line);
        Assert.Contains(aside, line);
        Assert.Contains(Record, RawDb.ReadAll(aside)["levelData"].Value as string); // moved, as it was

        using var again = SqliteStore.Open(_dir.Path, _warnings.Add);
        Assert.Single(_warnings); // a good save now
        Assert.Equal(6, again.GetInt("心"));
        Assert.Equal(3, again.GetInt("卷子"));
        Assert.Equal("阿\0石", again.GetString("PlayerName"));
        Assert.Equal("{\"shi2\":true}", again.GetString("levelData"));
        Assert.True(again.HasKey("odd"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writes_together_stay_together_across_the_new_save(bool completes)
    {
        using (var store = OpenThenDamage())
        {
            void Purchase()
            {
                store.SetInt("心", 1); // its index entry is sound: this one goes into the damaged file
                store.DeleteKey("卷子");
                store.SetString("levelData", "{\"an3\":false}");
                if (!completes) throw new InvalidOperationException("cut short");
            }

            if (completes) store.WriteTogether(Purchase);
            else Assert.Throws<InvalidOperationException>(() => store.WriteTogether(Purchase));
            Assert.Single(_rebuilt);
        }

        using var again = SqliteStore.Open(_dir.Path);
        Assert.Equal(completes ? 1 : 5, again.GetInt("心"));
        Assert.Equal(!completes, again.HasKey("卷子"));
        Assert.Equal(completes ? "{\"an3\":false}" : Record, again.GetString("levelData"));
    }

    [Fact]
    public void A_store_that_shares_its_folder_moves_nothing_and_says_the_write_failed()
    {
        using (var store = OpenThenDamage(alone: false))
        {
            var e = Assert.Throws<StoreUnavailableException>(() => store.SetString("levelData", "{}"));
            Assert.Contains("已损坏", e.Message);
            Assert.Equal(Record, store.GetString("levelData"));
        }
        Assert.Empty(_rebuilt);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*corrupt*"));
    }

    [Fact]
    public void When_no_new_save_can_be_made_every_write_says_so_plainly()
    {
        using var store = OpenThenDamage();
        // Where the new save would be made, a folder stands in the way.
        Directory.CreateDirectory(_dir.Db + ".new");

        var first = Assert.Throws<StoreUnavailableException>(() => store.SetString("levelData", "{}"));
        var later = Assert.Throws<StoreUnavailableException>(() => store.SetInt("心", 9));

        Assert.Contains(_dir.Path, first.Message);
        Assert.Equal(first.Message, later.Message);
        Assert.Equal(5, store.GetInt("心"));
        Assert.Empty(_rebuilt);
        Assert.Equal(Record, RawDb.ReadAll(_dir.Db)["levelData"].Value); // the damaged save was left where it was
    }
}
