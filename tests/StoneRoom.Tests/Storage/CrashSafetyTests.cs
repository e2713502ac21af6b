using System.Diagnostics;
using System.Globalization;
using StoneRoom.Engine.Storage;
using StoneRoom.StoreWriter;
using Xunit.Abstractions;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// Runs the child program StoneRoom.StoreWriter (<c>dotnet StoneRoom.StoreWriter.dll</c>, copied next to this
/// assembly by the project reference), which opens the store alone on its folder as the game does, kills it
/// with SIGKILL at seeded random points, and checks after every kill that the store opens without a word (the
/// log a kill leaves is the save's own, and taken in) and holds exactly a prefix of the child's writes, at
/// least every write it reported done. Set STONEROOM_CRASH_SEED to replay another seed.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultSeed = 20261223;
    private const int Kills = 28;
    private const int RunsPerFolder = 4;
    private const int ChildWrites = 20_000; // far more than a child gets through before its kill
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(20);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("STONEROOM_CRASH_SEED"), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;

    [Fact]
    public void Killed_writers_leave_exactly_a_prefix_of_their_writes()
    {
        var seed = Seed;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var killedMidWrites = 0;
        var folder = "";
        Model state = new();

        for (var run = 0; run < Kills; run++)
        {
            if (run % RunsPerFolder == 0)
            {
                // A new folder: the first child of each creates the save (and may be killed while it does).
                folder = Path.Combine(_dir.Path, $"f{run / RunsPerFolder}");
                state = new Model();
            }
            var childSeed = random.Next();
            var ops = WriteSequence.Generate(childSeed, ChildWrites, "");
            // The first child on each folder is killed a chosen time after it starts, which can land while the
            // runtime starts, while the save is being created, or between two writes. The others (at least 20)
            // are killed once they have reported a chosen number of writes, on a save with a WAL left by a kill.
            var byTime = run % RunsPerFolder == 0;
            var target = byTime ? random.Next(0, 300) : random.Next(0, 2500);
            var where = $"seed {seed}, run {run}, child seed {childSeed}, kill after {(byTime ? $"{target} ms" : $"write {target}")}";

            using var child = StartChild(folder, childSeed, ChildWrites, "");
            var reported = -1;
            var done = false;
            if (byTime)
            {
                Thread.Sleep(target);
            }
            else
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    if (!int.TryParse(line, CultureInfo.InvariantCulture, out var n)) continue;
                    reported = n;
                    if (n >= target) break;
                }
            }
            Kill(child);
            foreach (var line in child.StandardOutput.ReadToEnd().Split('\n'))
            {
                if (int.TryParse(line, CultureInfo.InvariantCulture, out var n)) reported = Math.Max(reported, n);
                done |= line.Trim() == "done";
            }
            var stderr = child.StandardError.ReadToEnd();
            Assert.True(stderr.Length == 0, $"{where}: the child wrote to stderr: {stderr}");
            if (!done && reported >= 0) killedMidWrites++;

            // The next open must succeed, say nothing, and find a prefix of the writes.
            var warnings = new List<string>();
            using (var store = SqliteStore.OpenAlone(folder, warnings.Add))
            {
                Assert.True(warnings.Count == 0, $"{where}: {string.Join(" | ", warnings)}");
            }
            var actual = Model.Read(Path.Combine(folder, SqliteStore.FileName));
            var prefix = state.FindPrefix(ops, actual, minLength: reported + 1);
            Assert.True(prefix >= 0,
                $"{where}: the store is not a prefix of at least {reported + 1} writes of the sequence");
            output.WriteLine($"{where}: {reported + 1} writes reported, prefix of {prefix} found");

            for (var i = 0; i < prefix; i++) state.Apply(ops[i]);
            Assert.True(state.SameAs(actual));
        }

        Assert.True(killedMidWrites >= 20, $"only {killedMidWrites} kills landed while the child was writing");
        output.WriteLine($"{Kills} kills ({killedMidWrites} in the middle of writing) in {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task Two_writers_on_one_new_folder_both_finish_and_lose_nothing()
    {
        var folder = Path.Combine(_dir.Path, "shared");
        const int writes = 1500;
        var seedA = Seed + 1;
        var seedB = Seed + 2;

        // Started together on a folder that does not exist yet: both create it, and the save, at once.
        using var a = StartChild(folder, seedA, writes, "a.", "shared");
        using var b = StartChild(folder, seedB, writes, "b.", "shared");
        using var limit = new CancellationTokenSource(ChildLimit);
        var texts = await Task.WhenAll(
            a.StandardOutput.ReadToEndAsync(limit.Token), b.StandardOutput.ReadToEndAsync(limit.Token),
            a.StandardError.ReadToEndAsync(limit.Token), b.StandardError.ReadToEndAsync(limit.Token));
        await a.WaitForExitAsync(limit.Token);
        await b.WaitForExitAsync(limit.Token);
        Assert.True(a.ExitCode == 0, $"writer a exited {a.ExitCode}: {texts[2]}");
        Assert.True(b.ExitCode == 0, $"writer b exited {b.ExitCode}: {texts[3]}");
        Assert.Equal("", texts[2]);
        Assert.Equal("", texts[3]);
        Assert.EndsWith("done", texts[0].TrimEnd());
        Assert.EndsWith("done", texts[1].TrimEnd());

        var expected = new Model();
        foreach (var op in WriteSequence.Generate(seedA, writes, "a.")) expected.Apply(op);
        foreach (var op in WriteSequence.Generate(seedB, writes, "b.")) expected.Apply(op);
        Assert.True(expected.Count > 10);

        var warnings = new List<string>();
        using (var store = SqliteStore.Open(folder, warnings.Add))
        {
            Assert.Empty(warnings);
            expected.AssertReads(store);
        }
        Assert.True(expected.SameAs(Model.Read(Path.Combine(folder, SqliteStore.FileName))));
    }

    // ---- the child ---------------------------------------------------------------------------------------

    internal static Process StartChild(string folder, int seed, int count, string prefix, params string[] options)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "StoneRoom.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project references StoneRoom.StoreWriter to copy it here");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = options.Contains("pause"),
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(prefix);
        foreach (var option in options)
            info.ArgumentList.Add(option);
        var process = Process.Start(info)!;
        // A child that hangs must not hang the test run.
        var watchdog = new Timer(_ => { try { process.Kill(); } catch (InvalidOperationException) { } }, null, ChildLimit, Timeout.InfiniteTimeSpan);
        process.Exited += (_, _) => watchdog.Dispose();
        process.EnableRaisingEvents = true;
        return process;
    }

    /// <summary>SIGKILL on Unix (Process.Kill sends it), TerminateProcess on Windows: the child gets no say.</summary>
    internal static void Kill(Process child)
    {
        try { child.Kill(); } catch (InvalidOperationException) { /* already gone */ }
        Assert.True(child.WaitForExit(ChildLimit));
    }

    /// <summary>The dotnet host that runs these tests (the SDK names it in DOTNET_HOST_PATH), else the one on PATH.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>What the store should hold: key → (storage class, value) as <see cref="RawDb.ReadAll"/> gives it.</summary>
    internal sealed class Model
    {
        private readonly Dictionary<string, (string Type, object? Value)> _rows = new(StringComparer.Ordinal);

        public int Count => _rows.Count;

        public static Model Read(string dbPath)
        {
            var m = new Model();
            foreach (var (k, v) in RawDb.ReadAll(dbPath)) m._rows[k] = v;
            return m;
        }

        public void Apply(WriteOp op)
        {
            switch (op.Kind)
            {
                case WriteKind.SetInt: _rows[op.Key] = ("integer", (long)op.Int); break;
                case WriteKind.SetString: _rows[op.Key] = ("text", op.Text); break;
                default: _rows.Remove(op.Key); break;
            }
        }

        public bool SameAs(Model other) =>
            _rows.Count == other._rows.Count
            && _rows.All(kv => other._rows.TryGetValue(kv.Key, out var v) && v.Type == kv.Value.Type && Equals(v.Value, kv.Value.Value));

        /// <summary>The smallest n ≥ <paramref name="minLength"/> such that this state followed by the first n writes
        /// is <paramref name="actual"/>; -1 when there is none.</summary>
        public int FindPrefix(List<WriteOp> ops, Model actual, int minLength)
        {
            var m = new Model();
            foreach (var (k, v) in _rows) m._rows[k] = v;
            for (var n = 0; n <= ops.Count; n++)
            {
                if (n >= minLength && m.SameAs(actual)) return n;
                if (n < ops.Count) m.Apply(ops[n]);
            }
            return -1;
        }

        public void AssertReads(SqliteStore store)
        {
            foreach (var (key, (type, value)) in _rows)
            {
                Assert.True(store.HasKey(key), key);
                if (type == "integer") Assert.Equal((long)value!, store.GetInt(key));
                else Assert.Equal((string)value!, store.GetString(key));
            }
        }
    }
}
