using System.Text.Json.Serialization;
using SystemTextJson = System.Text.Json.JsonSerializer;
using JsonSerializerOptions = System.Text.Json.JsonSerializerOptions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Newtonsoft.Json;
using StoneRoom.Engine.Storage;
using StoneRoom.State;

namespace StoneRoom.Bench;

/// <summary>
/// The progress record's text, ours against the general serializers writing and reading the very same
/// text: System.Text.Json by reflection and by its source generator, and Newtonsoft. Each category's
/// baseline is ours, so a ratio says how many times slower the other one is. Included: making the string
/// (writing) or setting the record's flags from it (reading). Left out: the store, which the store
/// benchmarks time.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RecordBenchmarks
{
    private static readonly JsonSerializerOptions Reflection = new() { IncludeFields = true };

    private readonly LevelData _record = new();
    private readonly LevelData _target = new();
    private readonly MemoryStore _store = new();
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        // A record a player could have: a stone bought and on show, a decoration on it, the notice closed.
        _record.an3 = false;
        _record.biao3 = _record.cangkushi3 = true;
        _record.shi1 = false;
        _record.shi3 = true;
        _record.huan1 = true;
        _record.huan3 = false;
        _record.zhuangshi005 = true;
        _record.yinsi1 = false;
        _record.Save(_store);
        _text = _store.GetString("levelData");
        if (_text != SystemTextJson.Serialize(_record, Reflection) || _text != JsonConvert.SerializeObject(_record)
            || _text != SystemTextJson.Serialize(_record, RecordJsonContext.Default.LevelData))
            throw new InvalidOperationException("The serializers do not write the same text as the record.");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public string SaveText() => _record.ToJson();

    [Benchmark, BenchmarkCategory("Write")]
    public string SystemTextJsonWrite() => SystemTextJson.Serialize(_record, Reflection);

    [Benchmark, BenchmarkCategory("Write")]
    public string SystemTextJsonGeneratedWrite() => SystemTextJson.Serialize(_record, RecordJsonContext.Default.LevelData);

    [Benchmark, BenchmarkCategory("Write")]
    public string NewtonsoftWrite() => JsonConvert.SerializeObject(_record);

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public LevelData Load()
    {
        _target.Load(_store);
        return _target;
    }

    [Benchmark, BenchmarkCategory("Read")]
    public LevelData SystemTextJsonRead() => SystemTextJson.Deserialize<LevelData>(_text, Reflection)!;

    [Benchmark, BenchmarkCategory("Read")]
    public LevelData SystemTextJsonGeneratedRead() => SystemTextJson.Deserialize(_text, RecordJsonContext.Default.LevelData)!;

    [Benchmark, BenchmarkCategory("Read")]
    public LevelData NewtonsoftPopulate()
    {
        JsonConvert.PopulateObject(_text, _target);
        return _target;
    }
}

/// <summary>System.Text.Json's source-generated form of the record: its fastest general way.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
