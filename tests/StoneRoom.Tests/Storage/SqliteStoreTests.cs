/*
 * Exercises the SQLite-backed key store on real files in a temporary folder. Values are checked
 * through the store that wrote them, through another store opened later on the same folder, and
 * through RawDb, which reads the rows without the store. The later open matters because a store
 * answers from its own copy of the data, so only a fresh one or RawDb shows what reached the file.
 * xUnit builds a new instance for each test, so the folder and the warning list are shared only by
 * the stores of one test.
 */
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Filled by the callback given to SqliteStore.Open; a test that expects a sound file asserts
    /// that it stays empty.
    /// </summary>
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call makes a separate store on the same folder, so calling it again after a Dispose
    /// stands for a new process.
    /// </summary>
    private SqliteStore Open() => SqliteStore.Open(_dir.Path, _warnings.Add);

    // ---- what a new process sees ----------------------------------------------------------------------------

    [Fact]
    public void Writes_survive_dispose_and_reopen()
    {
        var level = new string('x', 3608);
        using (var store = Open())
        {
            store.SetInt("心", 42);
            store.SetInt("卷子", -7);
            store.SetString("PlayerName", "小石头");
            store.SetString("levelData", level);
            store.SetInt("SceneTwoVisited", 1);
            // Written and then deleted in one session, so the reopened store shows that the
            // deletion reached the file too.
            store.DeleteKey("SceneTwoVisited");
            store.SetString("InputData", "");
        }

        using (var again = Open())
        {
            Assert.Equal(42, again.GetInt("心"));
            Assert.Equal(-7, again.GetInt("卷子"));
            Assert.Equal("小石头", again.GetString("PlayerName"));
            Assert.Equal(level, again.GetString("levelData"));
            Assert.False(again.HasKey("SceneTwoVisited"));
            Assert.True(again.HasKey("InputData"));
            Assert.Equal("", again.GetStringOrNull("InputData"));
        }
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_new_folder_is_created_with_an_empty_store()
    {
        // Three nested levels, none of which exists yet, so the open has to create the whole
        // chain.
        var folder = Path.Combine(_dir.Path, "a", "b", "stoneroom");
        using var store = SqliteStore.Open(folder, _warnings.Add);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        Assert.False(store.HasKey("levelData"));
        Assert.Equal(Path.Combine(folder, "prefs.db"), store.FilePath);
        Assert.Equal("wal", store.JournalMode);
        Assert.Empty(_warnings);
        // A new save is built under a name starting prefs.db.new; neither that file nor its
        // journal may be left behind.
        Assert.Empty(Directory.GetFiles(folder, "*.new*"));
    }

    [Fact]
    public void Integers_are_stored_as_INTEGER_and_strings_as_TEXT()
    {
        using (var store = Open())
        {
            store.SetInt("心", 5);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // Text that looks like a number: it must stay TEXT, or GetString would find an integer
            // under this key after a reopen.
            store.SetString("PlayerName", "12");
            store.SetString("empty", "");
        }

        var rows = RawDb.ReadAll(_dir.Db);
        // SQLite integers come back as long, and a boxed int never equals a boxed long, hence the
        // 5L here and the casts below.
        Assert.Equal(("integer", (object?)5L), rows["心"]);
        Assert.Equal(("integer", (object?)(long)int.MinValue), rows["min"]);
        Assert.Equal(("integer", (object?)(long)int.MaxValue), rows["max"]);
        Assert.Equal(("text", (object?)"12"), rows["PlayerName"]);
        Assert.Equal(("text", (object?)""), rows["empty"]);
    }

    [Fact]
    public void Each_write_is_in_the_file_when_the_call_returns()
    {
        using var store = Open();
        store.SetInt("心", 1);
        // Read while the store is still open, so the write must already be committed and not be
        // waiting for Dispose.
        Assert.Equal(("integer", (object?)1L), RawDb.ReadAll(_dir.Db)["心"]);
        store.SetString("心", "a");
        Assert.Equal(("text", (object?)"a"), RawDb.ReadAll(_dir.Db)["心"]);
        store.DeleteKey("心");
        Assert.False(RawDb.ReadAll(_dir.Db).ContainsKey("心"));
    }

    // ---- the IStore rules ---------------------------------------------------------------------------------------

    [Fact]
    public void Missing_keys_read_0_empty_and_null()
    {
        using var store = Open();
        Assert.Equal(0, store.GetInt("心"));
        Assert.Equal("", store.GetString("PlayerName"));
        Assert.Null(store.GetStringOrNull("levelData"));
        Assert.False(store.HasKey("juqing"));
    }

    [Fact]
    public void An_integer_key_reads_no_string_and_a_string_key_reads_no_integer()
    {
        using (var store = Open())
        {
            store.SetInt("心", 9);
            store.SetString("卷子", "12");
            AssertRules(store);
        }
        using (var again = Open())
            AssertRules(again);

        // Run on the writing store and again on a reopened one, so the rules hold both for values
        // just set and for values loaded from the file.
        static void AssertRules(IStore s)
        {
            Assert.Equal(9, s.GetInt("心"));
            Assert.Equal("", s.GetString("心"));
            Assert.Null(s.GetStringOrNull("心"));
            Assert.True(s.HasKey("心"));
            // A value of the other type is not converted: the text "12" reads as 0, not 12, though
            // the key is present.
            Assert.Equal(0, s.GetInt("卷子"));
            Assert.Equal("12", s.GetString("卷子"));
            Assert.True(s.HasKey("卷子"));
        }
    }

    /// <summary>
    /// GetString returns "" in both cases, so HasKey and GetStringOrNull are what tell them apart.
    /// </summary>
    [Fact]
    public void Empty_text_is_told_apart_from_no_text()
    {
        using var store = Open();
        store.SetString("levelData", "");
        Assert.True(store.HasKey("levelData"));
        Assert.Equal("", store.GetStringOrNull("levelData"));
    }

    /// <summary>
    /// Null neither deletes the key nor becomes an SQL NULL, which would read back as null; the row
    /// holds empty text.
    /// </summary>
    [Fact]
    public void SetString_null_stores_the_empty_string()
    {
        using (var store = Open())
        {
            store.SetString("PlayerName", null!);
            Assert.Equal("", store.GetStringOrNull("PlayerName"));
        }
        using var again = Open();
        Assert.Equal("", again.GetStringOrNull("PlayerName"));
        Assert.Equal(("text", (object?)""), RawDb.ReadAll(_dir.Db)["PlayerName"]);
    }

    [Fact]
    public void A_write_replaces_the_value_and_its_type()
    {
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.SetInt("k", 2);
            Assert.Equal(2, store.GetInt("k"));
            store.SetString("k", "two");
            // The old integer must go with its type: this would read 2 if the string were kept
            // beside it.
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal("two", store.GetString("k"));
            store.SetInt("j", 3);
        }
        using var again = Open();
        Assert.Equal("two", again.GetString("k"));
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal(3, again.GetInt("j"));
    }

    [Fact]
    public void Deleting_a_missing_key_changes_nothing()
    {
        using var store = Open();
        store.SetInt("心", 3);
        store.DeleteKey("SceneTwoVisited");
        Assert.Equal(3, store.GetInt("心"));
        Assert.False(store.HasKey("SceneTwoVisited"));
        store.DeleteKey("心");
        // The second delete meets a key that is already gone.
        store.DeleteKey("心");
        Assert.False(store.HasKey("心"));
        Assert.Equal(0, store.GetInt("心"));
    }

    [Fact]
    public void Keys_are_exact_ordinal_text()
    {
        using var store = Open();
        store.SetInt("PlayerName", 1);
        Assert.False(store.HasKey("playername"));
        Assert.False(store.HasKey("PlayerName "));
        // The empty string is a key like any other.
        store.SetString("", "empty key");
        Assert.Equal("empty key", store.GetString(""));
    }

    /// <summary>
    /// Such rows do not count as damage: the file opens without a warning and the keys stay
    /// present. Salvaging a damaged save, by contrast, drops them.
    /// </summary>
    [Fact]
    public void Rows_holding_neither_a_32_bit_integer_nor_text_are_present_but_read_0_and_empty()
    {
        // The value column has no declared type, so SQLite keeps each literal in its own storage
        // class. 4294967296 is 2 to the 32nd, beyond the range of int.
        RawDb.Execute(_dir.Db,
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            "INSERT INTO prefs VALUES ('big', 4294967296), ('real', 1.5), ('blob', x'0102'), ('null', NULL), ('ok', 7)");
        using var store = Open();
        foreach (var key in new[] { "big", "real", "blob", "null" })
        {
            Assert.True(store.HasKey(key));
            Assert.Equal(0, store.GetInt(key));
            Assert.Equal("", store.GetString(key));
            Assert.Null(store.GetStringOrNull(key));
        }
        Assert.Equal(7, store.GetInt("ok"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Writes_after_dispose_throw_and_dispose_twice_is_fine()
    {
        var store = Open();
        store.SetInt("心", 1);
        store.Dispose();
        store.Dispose();
        // A write after closing must fail loudly; if it were silently ignored, the caller would
        // believe the progress saved.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("心", 2));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("a", "b"));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("心"));
    }

    [Fact]
    public void Dispose_closes_the_file()
    {
        // Closed by hand instead of with using, because the checks below look at the folder after
        // the close.
        var store = Open();
        store.SetString("levelData", "{}");
        store.Dispose();
        // The last connection's close checkpoints the WAL into prefs.db and removes the -wal and -shm files.
        Assert.False(File.Exists(_dir.Db + "-wal"));
        Assert.False(File.Exists(_dir.Db + "-shm"));
        // Nothing holds the file: it can be renamed away and back (Windows would refuse an open file).
        File.Move(_dir.Db, _dir.Db + ".moved");
        File.Move(_dir.Db + ".moved", _dir.Db);
        using var again = Open();
        Assert.Equal("{}", again.GetString("levelData"));
    }

    [Fact]
    public void The_wal_stays_bounded_under_a_long_unbroken_run_of_writes()
    {
        var a = new string('a', 3608);
        var b = new string('b', 3608);
        using (var store = Open())
        {
            // The two texts alternate, so no write repeats the value already there. The last i is
            // 4999, which is odd, so b is the value that must remain.
            for (var i = 0; i < 5000; i++) store.SetString("levelData", (i & 1) == 0 ? a : b);
            // Each write adds about two 4 KiB pages to the WAL: 40 MB if it never started over.
            Assert.InRange(new FileInfo(_dir.Db + "-wal").Length, 0, 16L << 20);
        }
        using var again = Open();
        Assert.Equal(b, again.GetString("levelData"));
    }

    // ---- two programs on one folder ----------------------------------------------------------------------

    [Fact]
    public void Two_stores_on_one_folder_write_interleaved_keys_and_lose_nothing()
    {
        // SqliteStore.Open lets two stores share a folder; OpenAlone would refuse the second with
        // FolderInUseException.
        using (var a = Open())
        using (var b = Open())
        {
            for (var i = 0; i < 200; i++)
            {
                a.SetInt($"a{i}", i);
                b.SetString($"b{i}", $"名字{i}");
                // Removes a0, a10 and so on up to a190: 20 of the 200 keys, leaving 180 to be
                // found at the end.
                if (i % 10 == 0) a.DeleteKey($"a{i}");
            }
            // Each keeps its own copy: a does not see b's writes until it is opened again.
            Assert.False(a.HasKey("b1"));
            Assert.False(b.HasKey("a1"));
            // In the file, the last writer of a key wins.
            a.SetInt("shared", 1);
            // Written after a's value, so the fresh store below must read 2.
            b.SetInt("shared", 2);
        }

        using var c = Open();
        for (var i = 0; i < 200; i++)
        {
            // For example, a190 must be gone while a191 still reads 191.
            Assert.Equal(i % 10 == 0 ? false : true, c.HasKey($"a{i}"));
            if (i % 10 != 0) Assert.Equal(i, c.GetInt($"a{i}"));
            Assert.Equal($"名字{i}", c.GetString($"b{i}"));
        }
        Assert.Equal(2, c.GetInt("shared"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Stores_opened_at_once_on_a_new_folder_all_succeed()
    {
        var folder = Path.Combine(_dir.Path, "new");
        var stores = new SqliteStore[8];
        // Eight stores race to create the folder and its database. Each iteration fills its own
        // array slot, but the warning list is shared between threads and List is not thread-safe,
        // hence the lock.
        Parallel.For(0, stores.Length, i => stores[i] = SqliteStore.Open(folder, line => { lock (_warnings) _warnings.Add(line); }));
        try
        {
            Parallel.For(0, stores.Length, i =>
            {
                // Each store writes under its own prefix, so no key is overwritten by another
                // store and any of the 400 missing at the end is a lost write.
                for (var j = 0; j < 50; j++) stores[i].SetInt($"s{i}.{j}", j);
            });
        }
        finally
        {
            // Runs even if a write throws, so the files are closed before the temporary folder is
            // disposed.
            foreach (var s in stores) s.Dispose();
        }

        Assert.Empty(_warnings);
        // A store that took another's half-made file for a damaged one would have set it aside
        // under such a name.
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
        using var check = SqliteStore.Open(folder);
        for (var i = 0; i < stores.Length; i++)
            for (var j = 0; j < 50; j++)
                Assert.Equal(j, check.GetInt($"s{i}.{j}"));
    }
}
