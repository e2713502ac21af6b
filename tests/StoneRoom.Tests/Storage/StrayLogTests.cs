using Microsoft.Data.Sqlite;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// SQLite takes in whatever -wal or -journal lies beside a database. The game's store takes in only the save's
/// own: one left by a program killed on this very save, never one of another save (copied in with a backup,
/// left where a game once died when an older copy of the save is put back). A stray one is moved aside unread
/// and said, and the save opens as it is. A killed program's log is caught here by copying the files while
/// the store is open, which is what a kill at that moment leaves.
/// </summary>
public sealed class StrayLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(_dir.File(name)).FullName;

    private static string Db(string folder) => Path.Combine(folder, SqliteStore.FileName);

    /// <summary>A save in <paramref name="folder"/> with <paramref name="hearts"/>, closed as the game closes it.</summary>
    private static void Saved(string folder, int hearts)
    {
        using var store = SqliteStore.OpenAlone(folder);
        store.SetInt("心", hearts);
        store.SetString("PlayerName", "阿石");
    }

    /// <summary>The files a program killed now would leave of <paramref name="store"/>'s save, copied into <paramref name="into"/>.</summary>
    private static void LeaveAsKilled(SqliteStore store, string into, params string[] suffixes)
    {
        foreach (var suffix in suffixes)
            File.Copy(store.FilePath + suffix, Path.Combine(into, SqliteStore.FileName + suffix), overwrite: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_from_another_save_is_set_aside_and_the_save_opens_as_it_is(bool withShm)
    {
        var player = Folder("player");
        Saved(player, 20);
        var other = Folder("other");
        using (var store = SqliteStore.OpenAlone(other))
        {
            store.SetInt("心", 10);
            store.SetString("PlayerName", "别人的");
            LeaveAsKilled(store, player, withShm ? ["-wal", "-shm"] : ["-wal"]);
        }
        var stray = File.ReadAllBytes(Db(player) + "-wal");

        using (var store = SqliteStore.OpenAlone(player, _warnings.Add))
        {
            Assert.Equal(20, store.GetInt("心"));
            Assert.Equal("阿石", store.GetString("PlayerName"));
            Assert.NotNull(store.StrayAside);
            Assert.Equal(stray, File.ReadAllBytes(store.StrayAside));
            var line = Assert.Single(_warnings);
            BadFileTests.AssertOneChineseLine(line);
            Assert.Contains(Path.GetFileName(store.StrayAside)[..^"-wal".Length], line);
            Assert.Equal(withShm, File.Exists(store.StrayAside[..^"-wal".Length] + "-shm"));
        }

        using var again = SqliteStore.OpenAlone(player, _warnings.Add);
        Assert.Single(_warnings);
        Assert.Null(again.StrayAside);
        Assert.Equal(20, again.GetInt("心"));
    }

    [Fact]
    public void An_older_copy_of_the_save_put_back_where_the_game_died_opens_as_it_was_copied()
    {
        var folder = Folder("saves");
        Saved(folder, 10);
        var backup = File.ReadAllBytes(Db(folder));
        var died = Folder("died");
        using (var store = SqliteStore.OpenAlone(folder))
        {
            store.SetInt("心", 30);
            LeaveAsKilled(store, died, "", "-wal", "-shm", SaveRecordSuffix);
        }
        foreach (var file in Directory.GetFiles(died))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        File.WriteAllBytes(Db(folder), backup);

        using var again = SqliteStore.OpenAlone(folder, _warnings.Add);
        Assert.Equal(10, again.GetInt("心"));
        Assert.NotNull(again.StrayAside);
        Assert.Single(_warnings);
    }

    [Fact]
    public void The_log_a_killed_program_leaves_is_taken_in_wherever_the_save_is_moved()
    {
        var killed = Folder("killed");
        var moved = Folder("moved");
        using (var store = SqliteStore.OpenAlone(Folder("saves")))
        {
            store.SetInt("心", 30);
            store.SetString("levelData", new string('x', 5000)); // over a page: the log holds several frames
            LeaveAsKilled(store, killed, "", "-wal", "-shm", SaveRecordSuffix);
            LeaveAsKilled(store, moved, "", "-wal", SaveRecordSuffix);
        }

        foreach (var folder in (string[])[killed, moved])
        {
            using var store = SqliteStore.OpenAlone(folder, _warnings.Add);
            Assert.Equal(30, store.GetInt("心"));
            Assert.Equal(5000, store.GetString("levelData").Length);
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_log_beside_a_save_no_game_has_stamped_is_taken_in_as_it_always_was()
    {
        // As an older game, or SQLite itself, leaves a save: no stamp, no record beside it.
        var folder = Folder("old");
        var scratch = Folder("scratch");
        using (var connection = new SqliteConnection($"Data Source={Db(scratch)};Pooling=False"))
        {
            connection.Open();
            Sql(connection, "PRAGMA journal_mode = WAL", "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
                "PRAGMA wal_checkpoint(TRUNCATE)", "INSERT INTO prefs VALUES ('心', 7)");
            File.Copy(Db(scratch), Db(folder));
            File.Copy(Db(scratch) + "-wal", Db(folder) + "-wal");
        }

        using var store = SqliteStore.OpenAlone(folder, _warnings.Add);
        Assert.Equal(7, store.GetInt("心"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_hot_journal_of_another_database_is_set_aside_not_rolled_back_into_the_save()
    {
        var folder = Folder("player");
        Saved(folder, 20);
        File.WriteAllBytes(Db(folder) + "-journal", HotJournalOfAnotherDatabase());

        using (var store = SqliteStore.OpenAlone(folder, _warnings.Add))
        {
            Assert.Equal(20, store.GetInt("心"));
            Assert.False(store.HasKey("other"));
            Assert.EndsWith("-journal", store.StrayAside);
            BadFileTests.AssertOneChineseLine(Assert.Single(_warnings));
        }
        Assert.Equal(20L, RawDb.ReadAll(Db(folder))["心"].Value);
    }

    private static string SaveRecordSuffix => "-id";

    /// <summary>The journal SQLite keeps while a write to another (rollback-mode) database is under way.</summary>
    private byte[] HotJournalOfAnotherDatabase()
    {
        var other = _dir.File("other.db");
        using var connection = new SqliteConnection($"Data Source={other};Pooling=False");
        connection.Open();
        Sql(connection, "PRAGMA journal_mode = PERSIST", "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            "INSERT INTO prefs VALUES ('other', 1)", "PRAGMA cache_size = 1");
        using var transaction = connection.BeginTransaction();
        // More than the cache holds: pages reach the file before the commit, their old contents in the journal.
        for (var i = 0; i < 200; i++)
            Sql(connection, $"INSERT INTO prefs VALUES ('k{i}', randomblob(500))");
        var journal = File.ReadAllBytes(other + "-journal");
        transaction.Rollback();
        return journal;
    }

    private static void Sql(SqliteConnection connection, params string[] statements)
    {
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
