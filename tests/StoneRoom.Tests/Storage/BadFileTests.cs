/*
 * Puts damaged, stray or sound files into a temporary folder, opens SqliteStore on it, then checks
 * what lies on disk and what reached the warning callback. MakeBadFile builds the kinds that
 * BadFiles names, while RawDb makes and reads databases without going through the store. The
 * warnings of all opens in one test gather in one list, so a later count includes the earlier
 * opens. A store is disposed before the contents of the files are read.
 */
using System.Text.RegularExpressions;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Storage;

/// <summary>A prefs.db that is not a good save is moved aside, reported in one Chinese line, and the store starts
/// empty; a good one is never touched.</summary>
public sealed partial class BadFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the folder and the warning
    /// list belong to one case only.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The end anchor keeps out names with -wal or -shm after the time, which the
    /// prefs.db.corrupt-* glob lets through.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{8}T\d{6}Z$")]
    private static partial Regex AsideName();

    /// <summary>
    /// Each string is also a case label in MakeBadFile, which throws ArgumentException for a name
    /// it has no case for.
    /// </summary>
    public static TheoryData<string> BadFiles() =>
    [
        "zero bytes", "random bytes", "sqlite header then random bytes", "no prefs table",
        "prefs table of the wrong shape", "prefs with a typed value column", "prefs without a primary key",
        "prefs is a view", "text file",
    ];

    private void MakeBadFile(string kind)
    {
        var db = _dir.Db;
        // .NET seeds string hashes per process, so the bytes differ from one run to the next. The
        // mask keeps the seed between 0 and 65535.
        var random = new Random(kind.GetHashCode(StringComparison.Ordinal) & 0xffff);
        switch (kind)
        {
            case "zero bytes":
                File.WriteAllBytes(db, []);
                break;
            case "random bytes":
            {
                var bytes = new byte[10_000];
                random.NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                break;
            }
            case "sqlite header then random bytes":
            {
                // Two pages of 4096 bytes. The random fill must come first, because the 16 magic
                // bytes and the page size are then written over its start. A check of the magic
                // alone would accept this file.
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                "SQLite format 3\0"u8.CopyTo(bytes);
                // The size is stored big-endian: 0x10 * 256 + 0 = 4096.
                bytes[16] = 0x10; bytes[17] = 0x00; // page size 4096
                File.WriteAllBytes(db, bytes);
                break;
            }
            // From here to the view, the files are valid SQLite databases and only their schema is
            // wrong, so the store has to look at the schema to reject them.
            case "no prefs table":
                RawDb.Execute(db, "CREATE TABLE other(a, b)", "INSERT INTO other VALUES (1, 2)");
                break;
            case "prefs table of the wrong shape":
                RawDb.Execute(db, "CREATE TABLE prefs(id INTEGER PRIMARY KEY, name TEXT, score INTEGER)",
                    "INSERT INTO prefs VALUES (1, 'x', 3)");
                break;
            // Only the declared type is wrong. INTEGER affinity would turn a stored text such as
            // '12' into the number 12.
            case "prefs with a typed value column":
                RawDb.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER)");
                break;
            // Without the key constraint, nothing stops two rows from having the same key.
            case "prefs without a primary key":
                RawDb.Execute(db, "CREATE TABLE prefs(key TEXT, value)");
                break;
            // The view has the right name and columns and can be selected from, but SQLite refuses
            // to insert into a view that has no trigger for it.
            case "prefs is a view":
                RawDb.Execute(db, "CREATE TABLE t(key TEXT PRIMARY KEY, value)", "CREATE VIEW prefs AS SELECT * FROM t");
                break;
            case "text file":
                File.WriteAllText(db, "这不是数据库\n");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_reported_once_and_the_store_starts_empty(string kind)
    {
        MakeBadFile(kind);
        // Read before the open, since afterwards prefs.db is a different file.
        var original = File.ReadAllBytes(_dir.Db);

        using (var store = SqliteStore.Open(_dir.Path, _warnings.Add))
        {
            Assert.False(store.HasKey("key1"));
            Assert.False(store.HasKey("levelData"));
            store.SetInt("心", 3); // usable
            Assert.Equal(3, store.GetInt("心"));
        }

        // The glob would also match a moved -wal or -shm, so a single hit shows that the database
        // went alone.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Matches(AsideName(), Path.GetFileName(aside));
        Assert.Equal(original, File.ReadAllBytes(aside)); // moved, not changed

        var line = Assert.Single(_warnings);
        AssertOneChineseLine(line);
        // GetFiles was given the folder's path, so the warning must hold the path of the moved
        // file and not just its name.
        Assert.Contains(aside, line);
        Assert.Contains("进度从空白开始", line);

        // The new file is a good save: the next open keeps it, says nothing and reads the write.
        using var again = SqliteStore.Open(_dir.Path, _warnings.Add);
        // Still the one warning from the first open, so this open added none.
        Assert.Single(_warnings);
        Assert.Equal(3, again.GetInt("心"));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_bad_file_moves_with_its_wal_and_shm()
    {
        // Four bytes are too short for a SQLite header. Each of the three files gets different
        // contents, so the checks below show which one ended up under which name.
        File.WriteAllBytes(_dir.Db, [1, 2, 3, 4]);
        File.WriteAllBytes(_dir.Db + "-wal", [5, 6, 7]);
        File.WriteAllBytes(_dir.Db + "-shm", [8]);

        using (SqliteStore.Open(_dir.Path, _warnings.Add)) { }

        // The glob finds all three moved files; the filter picks the database, and the other two
        // names are built from it.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"), f => AsideName().IsMatch(Path.GetFileName(f)));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(aside));
        Assert.Equal(new byte[] { 5, 6, 7 }, File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(new byte[] { 8 }, File.ReadAllBytes(aside + "-shm"));
        var line = Assert.Single(_warnings);
        AssertOneChineseLine(line);
        Assert.Contains("-wal", line);
    }

    [Fact]
    public void A_wal_left_without_its_database_is_moved_aside_not_replayed()
    {
        // No prefs.db exists here. SQLite takes a -wal file as the log of the database whose name
        // it carries, so it must be gone from that name before a new save uses it.
        File.WriteAllBytes(_dir.Db + "-wal", [5, 6, 7]);
        using (var store = SqliteStore.Open(_dir.Path, _warnings.Add))
            Assert.False(store.HasKey("心"));
        // A lone log gets "stray" in its name instead of "corrupt", and keeps its -wal ending.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.stray-*-wal"));
        Assert.Equal(new byte[] { 5, 6, 7 }, File.ReadAllBytes(aside));
        AssertOneChineseLine(Assert.Single(_warnings));
    }

    [Fact]
    public void Two_bad_files_in_one_second_get_two_names()
    {
        File.WriteAllBytes(_dir.Db, [1]);
        using (SqliteStore.Open(_dir.Path, _warnings.Add)) { }
        // Overwrites the good save that the first open left behind.
        File.WriteAllBytes(_dir.Db, [2]);
        using (SqliteStore.Open(_dir.Path, _warnings.Add)) { }
        // The time in the name counts whole seconds, so two moves can want the same name. Finding
        // both contents shows that neither replaced the other. The names are not matched against
        // AsideName, so the second may take another form.
        var asides = Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, asides.Count);
        Assert.Contains(asides, b => b.SequenceEqual(new byte[] { 1 }));
        Assert.Contains(asides, b => b.SequenceEqual(new byte[] { 2 }));
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void A_half_made_new_save_left_by_a_killed_program_is_removed_silently()
    {
        // First round: leftovers with no prefs.db beside them, so the store has to make a new save
        // despite them.
        File.WriteAllBytes(_dir.Db + ".new", [1, 2, 3]);
        File.WriteAllBytes(_dir.Db + ".new-journal", [4]);
        using (var store = SqliteStore.Open(_dir.Path, _warnings.Add))
            store.SetInt("心", 1);
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.new*"));

        // Second round: now a good save exists, and the leftover must go without replacing it,
        // which the value 1 from the first round shows.
        File.WriteAllBytes(_dir.Db + ".new", [1, 2, 3]);
        using (var again = SqliteStore.Open(_dir.Path, _warnings.Add))
            Assert.Equal(1, again.GetInt("心"));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.db.new*"));
    }

    [Fact]
    public void A_bad_file_without_a_warning_callback_is_still_moved_aside()
    {
        // With no callback the warning has nowhere to go, so only the disk can show what happened.
        File.WriteAllText(_dir.Db, "garbage");
        using (var store = SqliteStore.Open(_dir.Path))
            Assert.False(store.HasKey("心"));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_good_file_made_elsewhere_is_kept_and_read()
    {
        // The value column has no declared type, so the integer 12 and the texts keep their own
        // types side by side.
        RawDb.Execute(_dir.Db,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            "INSERT INTO prefs VALUES ('心', 12), ('PlayerName', '阿石'), ('levelData', '{\"shi1\":true}')");
        var before = File.ReadAllBytes(_dir.Db);
        using (var store = SqliteStore.Open(_dir.Path, _warnings.Add))
        {
            Assert.Equal(12, store.GetInt("心"));
            Assert.Equal("阿石", store.GetString("PlayerName"));
            Assert.Equal("{\"shi1\":true}", store.GetString("levelData"));
        }
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*corrupt*"));
        // Still the three inserted rows, so opening and reading added none of the store's own.
        Assert.Equal(3, RawDb.ReadAll(_dir.Db).Count);
        Assert.True(before.Length > 0);
    }

    [Fact]
    public void A_good_file_is_never_moved_over_many_opens()
    {
        for (var i = 0; i < 5; i++)
        {
            using var store = SqliteStore.Open(_dir.Path, _warnings.Add);
            // In the first pass there is no save and the missing key reads as 0. Each later pass
            // must read what the one before wrote, so a save replaced by an empty one would fail
            // here.
            Assert.Equal(i, store.GetInt("n"));
            store.SetInt("n", i + 1);
        }
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*corrupt*"));
    }

    /// <summary>
    /// DamagedInPlayTests uses this too, so a change here alters what its warnings must look like.
    /// </summary>
    internal static void AssertOneChineseLine(string line)
    {
        Assert.False(string.IsNullOrWhiteSpace(line));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        // One character from the CJK Unified Ideographs block is enough, so paths and file names
        // in Latin letters may stand in the line.
        Assert.Contains(line, c => c is >= '\u4e00' and <= '\u9fff');
        Assert.DoesNotContain("Exception", line);
        // .NET stack trace lines begin this way, so a dumped exception is caught even without the
        // word above.
        Assert.DoesNotContain("   at ", line);
    }
}
