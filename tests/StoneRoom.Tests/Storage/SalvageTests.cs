using StoneRoom.Engine.Storage;
using StoneRoom.State;

namespace StoneRoom.Tests.Storage;

/// <summary>A save found damaged at open is moved aside as it was, and the new save starts from every row that
/// still reads in it; the player is told which of the two happened.</summary>
public sealed class SalvageTests : IDisposable
{
    private const string Record = "{\"shi1\":false,\"shi3\":true,\"an3\":false}";
    private const string Kept = "还能读出的进度已存进新的";

    private readonly TempFolder _dir = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in WAL mode, as every save the game writes
    public void A_damaged_key_index_loses_nothing(bool madeByTheGame)
    {
        (string, string)[] rows = [("心", "30"), ("卷子", "7"), ("PlayerName", "'阿石'"), ("PlayerName9", "'小圆'"),
            ("juqing", "1"), ("levelData", $"'{Record}'")];
        if (madeByTheGame)
        {
            using (var store = SqliteStore.Open(_dir.Path))
                RawDb.Execute(_dir.Db, rows.Select(r => $"INSERT INTO prefs VALUES ('{r.Item1}', {r.Item2})").ToArray());
            DamagedIndex.Break(_dir.Db, "levelData");
        }
        else
        {
            DamagedIndex.Make(_dir.Db, "levelData", rows);
        }
        var original = File.ReadAllBytes(_dir.Db);

        using (var store = SqliteStore.Open(_dir.Path, _warnings.Add))
        {
            Assert.Equal(rows.Length, store.SalvagedKeys);
            Assert.Equal(30, store.GetInt("心"));
            Assert.Equal(7, store.GetInt("卷子"));
            Assert.Equal("阿石", store.GetString("PlayerName"));
            Assert.Equal("小圆", store.GetString("PlayerName9"));
            Assert.True(store.HasKey("juqing"));
            Assert.Equal(Record, store.GetString("levelData"));
            store.SetString("levelData", "{}"); // its broken index entry made every such write fail
        }

        // Moved as it was, nothing left beside it by the reading.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(_warnings);
        BadFileTests.AssertOneChineseLine(line);
        Assert.Contains(aside, line);
        Assert.Contains(Kept, line);

        using var again = SqliteStore.Open(_dir.Path, _warnings.Add);
        Assert.Single(_warnings); // a good save now
        Assert.Equal(0, again.SalvagedKeys);
        Assert.Equal(30, again.GetInt("心"));
        Assert.Equal("{}", again.GetString("levelData"));
    }

    [Fact]
    public void Only_what_the_store_writes_is_kept_and_a_key_found_twice_keeps_its_later_row()
    {
        RawDb.Execute(_dir.Db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            "INSERT INTO prefs VALUES ('PlayerName2', '阿石'), ('心', -5), ('PlayerName3', '小圆'), " +
            "('PlayerName', CAST(x'e998bf00e79fb3' AS TEXT)), " + // 阿, NUL, 石: a text the store writes as bytes
            "('卷子', 2147483648), ('odd', 1.5), ('blob', x'00ff'), ('none', NULL)");
        DamagedTable.RenameKey(_dir.Db, "PlayerName3", "PlayerName2");

        using var store = SqliteStore.Open(_dir.Path, _warnings.Add);

        Assert.Equal(3, store.SalvagedKeys);
        Assert.Equal("小圆", store.GetString("PlayerName2"));
        Assert.False(store.HasKey("PlayerName3"));
        Assert.Equal(-5, store.GetInt("心"));
        Assert.Equal("阿\0石", store.GetString("PlayerName"));
        foreach (var dropped in new[] { "卷子", "odd", "blob", "none" })
            Assert.False(store.HasKey(dropped), dropped);
        Assert.Contains(Kept, Assert.Single(_warnings));
    }

    [Fact]
    public void A_damaged_page_keeps_the_rows_before_it_or_nothing()
    {
        var kept = KeptAfterDamaging(DamagedTable.ZeroPage);

        // The header's page holds the list of tables: nothing reads without it.
        Assert.Equal(0, kept[0]);
        // An index page costs no row at all; a table page costs the rows on and after it.
        Assert.Contains(Rows, kept);
        Assert.Contains(kept, k => k is > 0 and < Rows);
    }

    [Fact]
    public void A_file_cut_short_keeps_the_rows_before_the_cut()
    {
        var kept = KeptAfterDamaging((db, page) =>
        {
            // The page and all after it are gone.
            var pageSize = new FileInfo(db).Length / DamagedTable.Pages(db);
            using var file = new FileStream(db, FileMode.Open, FileAccess.Write);
            file.SetLength(pageSize * (page - 1));
        });

        Assert.Equal(0, kept[1]); // the header's page alone: the list of tables and nothing else
        Assert.Contains(kept, k => k is > 0 and < Rows);
    }

    /// <summary>A save as the game leaves one: the whole progress record, purses, names and a marker.</summary>
    private static Dictionary<string, object> GameSave(string folder)
    {
        var record = new LevelData().ToJson();
        var rows = new Dictionary<string, object>
        {
            ["levelData"] = record, ["心"] = 10, ["卷子"] = 3, ["PlayerName"] = "阿石", ["PlayerName2"] = "小圆圆",
            ["PlayerName9"] = new string('名', 16), ["juqing"] = 1,
        };
        using var store = SqliteStore.OpenAlone(folder, shape: StoreKeys.Shape);
        foreach (var (key, value) in rows)
            if (value is int n) store.SetInt(key, n);
            else store.SetString(key, (string)value);
        return rows;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as the game opens it
    public void A_save_cut_short_anywhere_keeps_only_rows_that_read_whole(bool withTheGamesShape)
    {
        var template = Directory.CreateDirectory(_dir.File("template")).FullName;
        var written = GameSave(template);
        var whole = File.ReadAllBytes(Path.Combine(template, SqliteStore.FileName));
        var keptSome = 0;
        for (var length = 1024; length < whole.Length; length += 97)
        {
            using var dir = new TempFolder();
            File.WriteAllBytes(dir.Db, whole[..length]);

            using var store = SqliteStore.OpenAlone(dir.Path, shape: withTheGamesShape ? StoreKeys.Shape : null);
            foreach (var key in StoreKeys.All.Where(store.HasKey))
            {
                // A row cut off with the file would read on in zeros: a NUL-filled record, a purse of 0.
                Assert.True(written.TryGetValue(key, out var value), $"cut at {length}: {key} was never written");
                Assert.Equal(value, value is int ? store.GetInt(key) : store.GetString(key));
            }
            Assert.Equal(store.SalvagedKeys, StoreKeys.All.Count(store.HasKey));
            keptSome += store.SalvagedKeys > 0 ? 1 : 0;
        }
        Assert.True(keptSome > 0, "no cut kept anything: the test shows nothing");
    }

    [Fact]
    public void A_text_damaged_to_bytes_that_are_no_UTF_8_is_damage_though_SQLite_finds_the_file_sound()
    {
        var written = GameSave(_dir.Path);
        var bytes = File.ReadAllBytes(_dir.Db);
        var at = bytes.AsSpan().IndexOf("\"zhuangshi5\""u8);
        bytes[at + 3] = 0xFF; // inside a member's name, where the record would still parse
        File.WriteAllBytes(_dir.Db, bytes);
        Assert.Equal("ok", RawDb.Scalar(_dir.Db, "PRAGMA integrity_check"));

        using var store = SqliteStore.OpenAlone(_dir.Path, _warnings.Add, StoreKeys.Shape);

        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(_warnings));
        Assert.False(store.HasKey("levelData"));
        Assert.Equal(10, store.GetInt("心"));
        Assert.Equal(written.Count - 1, store.SalvagedKeys);
    }

    private const int Rows = 200;

    private static string Value(int i) => new string('名', 40) + i;

    /// <summary>For each page of a save of several table and index pages, damaged there by
    /// <paramref name="damage"/> (file, page): how many rows a store opened on it kept. What it keeps is always the
    /// first rows, each with its own value, and the store takes writes.</summary>
    private List<int> KeptAfterDamaging(Action<string, long> damage)
    {
        var template = _dir.File("template.db");
        // Each key's row id is its number, so row order is key order.
        RawDb.Execute(template, ["CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
            .. Enumerable.Range(1, Rows).Select(i => $"INSERT INTO prefs VALUES ('k{i:000}', '{Value(i)}')")]);
        var pages = DamagedTable.Pages(template);
        Assert.True(pages > 8, $"{pages} pages");

        var keptByPage = new List<int>();
        for (var page = 1; page <= pages; page++)
        {
            using var dir = new TempFolder();
            File.Copy(template, dir.Db);
            damage(dir.Db, page);

            using var store = SqliteStore.Open(dir.Path);
            var kept = Enumerable.Range(1, Rows).TakeWhile(i => store.HasKey($"k{i:000}")).Count();
            Assert.Equal(kept, store.SalvagedKeys);
            for (var i = 1; i <= kept; i++)
                Assert.Equal(Value(i), store.GetString($"k{i:000}"));
            store.SetInt("心", 1);
            Assert.Equal(1, store.GetInt("心"));
            keptByPage.Add(kept);
        }
        return keptByPage;
    }
}
