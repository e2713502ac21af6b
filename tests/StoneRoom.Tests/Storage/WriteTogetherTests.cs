/*
 * Checks that a group of writes passed to WriteTogether is kept whole or dropped whole. Two
 * theories run the same steps on a SQLite store and a memory store; for SQLite they then dispose
 * the store and open the folder again, so the values must come from the file. The last test opens
 * a second store on the same folder while a group is still under way.
 */
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Storage;

/// <summary>Writes made together last together: in the file, in memory, and in the memory-only store alike.</summary>
public sealed class WriteTogetherTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    private IStore Make(string kind) => kind == "sqlite" ? SqliteStore.Open(_dir.Path) : new MemoryStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_failure_half_way_leaves_every_key_as_it_was(string kind)
    {
        var store = Make(kind);
        store.SetInt("心", 20);
        store.SetString("levelData", "old");
        store.SetInt("卷子", 3);

        var e = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("心", 12);
            store.SetString("levelData", "new");
            store.DeleteKey("卷子");
            store.SetString("PlayerName", "小石头");
            // The inner call ends well, yet 心 must still return to 20, not 12 or 4: ending an
            // inner group must not commit anything by itself.
            store.WriteTogether(() => store.SetInt("心", 4)); // joins the outer one
            throw new InvalidOperationException("half-way");
        }));
        Assert.Equal("half-way", e.Message);

        // Checked before the store is closed, so values cached in memory must be undone too, not
        // just those in the file.
        AssertOld(store);
        if (store is SqliteStore sqlite)
        {
            sqlite.Dispose();
            using var again = SqliteStore.Open(_dir.Path);
            AssertOld(again);
        }

        static void AssertOld(IStore s)
        {
            Assert.Equal(20, s.GetInt("心"));
            Assert.Equal("old", s.GetString("levelData"));
            Assert.Equal(3, s.GetInt("卷子"));
            // PlayerName was first set inside the group, so undoing it means the key is absent,
            // not blank.
            Assert.False(s.HasKey("PlayerName"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_that_end_well_are_all_kept_and_the_store_goes_on(string kind)
    {
        var store = Make(kind);
        store.WriteTogether(() =>
        {
            store.SetInt("心", 12);
            store.SetString("levelData", "new");
        });
        // A lone write after the group must also survive the reopening, which shows that the group
        // left no transaction open.
        store.SetInt("卷子", 1);

        if (store is SqliteStore sqlite)
        {
            sqlite.Dispose();
            store = SqliteStore.Open(_dir.Path);
        }
        Assert.Equal(12, store.GetInt("心"));
        Assert.Equal("new", store.GetString("levelData"));
        Assert.Equal(1, store.GetInt("卷子"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Another_connection_sees_nothing_until_the_whole_is_committed()
    {
        using var store = SqliteStore.Open(_dir.Path);
        store.WriteTogether(() =>
        {
            store.SetInt("心", 12);
            // A fresh reader of the file finds neither write yet.
            using var reader = SqliteStore.Open(_dir.Path);
            Assert.False(reader.HasKey("心"));
            // Written while the reader is still open; the reader is disposed when this lambda
            // returns, before WriteTogether does.
            store.SetString("levelData", "new");
        });
        using var after = SqliteStore.Open(_dir.Path);
        Assert.Equal(12, after.GetInt("心"));
        Assert.Equal("new", after.GetString("levelData"));
    }
}
