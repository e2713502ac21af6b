using BenchmarkDotNet.Attributes;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Bench;

/// <summary>
/// The SQLite store: a committed write (each call is one committed statement, WAL + synchronous=NORMAL) and a
/// read from the in-memory copy. Targets: a write at most 100 us; a read at most 50 ns with 0 bytes allocated.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class StoreBenchmarks
{
    private string _folder = "";
    private string _savedFolder = "";
    private SqliteStore _store = null!;
    private int _n;
    private string _levelData = "";
    private string _levelData2 = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "stoneroom-bench", Guid.NewGuid().ToString("N"));
        // As the game opens its save: alone, so that each write also keeps the save's record up to date.
        _store = SqliteStore.OpenAlone(_folder);
        // As long as the progress record's text of a new game (3,608 characters); its content does not matter here.
        _levelData = string.Concat(Enumerable.Repeat("\"zhuangshi1\":false,", 200))[..3607] + "}";
        // A save always changes something: SQLite skips rewriting a row whose bytes are the same, so alternate.
        _levelData2 = _levelData.Replace("false", "true ");
        _store.SetInt("心", 120);
        _store.SetString("PlayerName", "小石头");
        _store.SetString("levelData", _levelData);

        _savedFolder = Path.Combine(Path.GetTempPath(), "stoneroom-bench", Guid.NewGuid().ToString("N"));
        using var saved = SqliteStore.Open(_savedFolder);
        saved.SetInt("心", 120);
        saved.SetInt("卷子", 30);
        saved.SetString("levelData", _levelData);
        for (var i = 1; i <= 9; i++)
            saved.SetString(i == 1 ? "PlayerName" : $"PlayerName{i}", "小石头");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_savedFolder, recursive: true);
    }

    [Benchmark(Description = "SetInt (committed)")]
    public void SetInt() => _store.SetInt("心", _n++);

    [Benchmark(Description = "SetString name (committed)")]
    public void SetStringName() => _store.SetString("PlayerName", (_n++ & 1) == 0 ? "小石头" : "大石头");

    [Benchmark(Description = "SetString levelData 3608 chars (committed)")]
    public void SetStringLevelData() => _store.SetString("levelData", (_n++ & 1) == 0 ? _levelData : _levelData2);

    // What a purchase writes: the new purse count and the whole record, in one transaction.
    [Benchmark(Description = "purchase: SetInt + SetString levelData together")]
    public void Purchase()
    {
        var n = _n++;
        _store.WriteTogether(() =>
        {
            _store.SetInt("心", n);
            _store.SetString("levelData", (n & 1) == 0 ? _levelData : _levelData2);
        });
    }

    // Opening a game's save as the program does (the folder held, the whole file checked, every key read) and
    // closing it again.
    [Benchmark(Description = "OpenAlone + Dispose, a game's save")]
    public void OpenSaved() => SqliteStore.OpenAlone(_savedFolder).Dispose();

    [Benchmark(Description = "GetInt")]
    public int GetInt() => _store.GetInt("心");

    [Benchmark(Description = "GetString")]
    public string GetString() => _store.GetString("levelData");

    [Benchmark(Description = "GetStringOrNull missing")]
    public string? GetStringOrNullMissing() => _store.GetStringOrNull("InputData");

    [Benchmark(Description = "HasKey")]
    public bool HasKey() => _store.HasKey("PlayerName");
}
