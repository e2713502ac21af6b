using System.Globalization;
using Microsoft.Data.Sqlite;
using StoneRoom.Engine.Storage;
using StoneRoom.StoreWriter;
using static StoneRoom.Tests.Storage.CrashSafetyTests;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// The child writer (see <see cref="CrashSafetyTests"/>) killed at each named step where the store stamps
/// the save, sets a damaged one aside, or puts a new one in place of a save damaged under it: the kill comes
/// from the child itself when its store reaches the step, as a SIGKILL from outside at that very moment would.
/// After each, the next open finds all the progress, and a damaged file is aside exactly as it was found.
/// </summary>
public sealed class KilledAtAStepTests : IDisposable
{
    private const int Seed = 20270103;
    private readonly TempFolder _dir = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("judged")]
    [InlineData("stamp begun")]
    [InlineData("stamped")]
    [InlineData("emptied")]
    public void A_kill_while_the_save_is_stamped_leaves_its_log_taken_in(string step)
    {
        var folder = _dir.File("save");
        var ops = WriteSequence.Generate(Seed, 400, "");
        // A first program killed mid-writes leaves its log; a second one is killed at the step on that save.
        int reported;
        using (var first = StartChild(folder, Seed, ops.Count, ""))
        {
            reported = ReportedUpTo(first, 300);
            Kill(first);
        }
        using (var second = StartChild(folder, Seed + 1, 100, "", $"stop={step}"))
            AssertStoppedBeforeWriting(second);

        using (var store = SqliteStore.OpenAlone(folder, _warnings.Add))
            Assert.Empty(_warnings);
        var actual = Model.Read(Path.Combine(folder, SqliteStore.FileName));
        Assert.True(new Model().FindPrefix(ops, actual, reported + 1) >= 0, $"killed at {step}: not the first program's writes");
    }

    public static TheoryData<string, string> DamagedSteps()
    {
        var data = new TheoryData<string, string>();
        foreach (var damage in (string[])["index", "cut short"])
            foreach (var step in (string[])["built", "companions moved", "moved", "in place"])
                data.Add(damage, step);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedSteps))]
    public void A_kill_while_a_damaged_save_is_set_aside_leaves_the_next_start_all_of_it(string damage, string step)
    {
        var folder = Directory.CreateDirectory(_dir.File("damaged")).FullName;
        var found = MakeDamaged(folder, damage);
        var expected = SalvagedUninterrupted(folder);
        Assert.NotEmpty(expected);

        using (var child = StartChild(folder, Seed, 10, "", $"stop={step}"))
            AssertStoppedBeforeWriting(child);

        using (SqliteStore.OpenAlone(folder, _warnings.Add)) { }
        Assert.Equal(expected, RawDb.ReadAll(Path.Combine(folder, SqliteStore.FileName)));
        AssertAsideAsFound(folder, found);
    }

    [Theory]
    [InlineData("rebuilt")]
    [InlineData("companions moved")]
    [InlineData("moved")]
    [InlineData("in place")]
    public void A_kill_while_a_save_damaged_in_play_is_replaced_loses_nothing(string step)
    {
        var folder = _dir.File("in-play");
        var ops = WriteSequence.Generate(Seed, 200, "");
        using (var first = StartChild(folder, Seed, ops.Count, ""))
            Assert.Contains("done", first.StandardOutput.ReadToEnd());
        var written = new Model();
        foreach (var op in ops) written.Apply(op);

        // Its header zeroed while a game has it open: only the check as the store closes can see it.
        using (var child = StartChild(folder, Seed + 1, 0, "", "pause", $"stop={step}"))
        {
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            using (var file = new FileStream(Path.Combine(folder, SqliteStore.FileName), FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                file.Write(new byte[4096]);
            child.StandardInput.WriteLine();
            AssertStopped(child);
        }

        using (SqliteStore.OpenAlone(folder, _warnings.Add)) { }
        Assert.True(written.SameAs(Model.Read(Path.Combine(folder, SqliteStore.FileName))), $"killed at {step}: the save lost writes");
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(new byte[4096], File.ReadAllBytes(aside)[..4096]);
    }

    /// <summary>A damaged save in <paramref name="folder"/> with a log of its own (for "index"), as found:
    /// the bytes of each file.</summary>
    private Dictionary<string, byte[]> MakeDamaged(string folder, string damage)
    {
        var db = Path.Combine(folder, SqliteStore.FileName);
        if (damage == "index")
        {
            var scratch = Directory.CreateDirectory(_dir.File("scratch")).FullName;
            var made = Path.Combine(scratch, SqliteStore.FileName);
            DamagedIndex.Make(made, "levelData", ("心", "30"), ("PlayerName", "'阿石'"), ("levelData", "'{\"shi1\":true}'"));
            using var connection = new SqliteConnection($"Data Source={made};Pooling=False");
            connection.Open();
            // Unstamped, as a save no game of this kind has opened: its log is its own.
            foreach (var sql in (string[])["PRAGMA user_version = 0", "PRAGMA journal_mode = WAL", "INSERT INTO prefs VALUES ('卷子', 7)"])
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
            // As a program killed now leaves it: the file and its log.
            File.Copy(made, db);
            File.Copy(made + "-wal", db + "-wal");
        }
        else
        {
            RawDb.Execute(db, ["CREATE TABLE prefs(key TEXT PRIMARY KEY, value)",
                .. Enumerable.Range(1, 9).Select(i => $"INSERT INTO prefs VALUES ('{(i == 1 ? "PlayerName" : $"PlayerName{i}")}', '{new string('名', 16)}')"),
                .. Enumerable.Range(0, 150).Select(i => $"INSERT INTO prefs VALUES ('k{i:000}', '{new string('x', 60)}')")]);
            using var file = new FileStream(db, FileMode.Open, FileAccess.Write);
            file.SetLength(4 * 4096);
        }
        return Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }

    /// <summary>What an open that nothing interrupts makes of a copy of <paramref name="folder"/>.</summary>
    private Dictionary<string, (string Type, object? Value)> SalvagedUninterrupted(string folder)
    {
        var copy = Directory.CreateDirectory(_dir.File("reference")).FullName;
        foreach (var file in Directory.GetFiles(folder))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        using (SqliteStore.OpenAlone(copy)) { }
        return RawDb.ReadAll(Path.Combine(copy, SqliteStore.FileName));
    }

    /// <summary>Exactly one damaged save aside, byte for byte as found, each file beside it with it.</summary>
    private static void AssertAsideAsFound(string folder, Dictionary<string, byte[]> found)
    {
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        foreach (var (name, bytes) in found)
            Assert.Equal(bytes, File.ReadAllBytes(aside + name[SqliteStore.FileName.Length..]));
    }

    private static int ReportedUpTo(System.Diagnostics.Process child, int target)
    {
        var reported = -1;
        while (reported < target && child.StandardOutput.ReadLine() is { } line)
            if (int.TryParse(line, CultureInfo.InvariantCulture, out var n))
                reported = n;
        return reported;
    }

    /// <summary>The child ended at its step: killed, before it could write anything.</summary>
    private static void AssertStoppedBeforeWriting(System.Diagnostics.Process child)
    {
        AssertStopped(child);
        Assert.DoesNotContain("0", child.StandardOutput.ReadToEnd().Split('\n'));
    }

    private static void AssertStopped(System.Diagnostics.Process child)
    {
        Assert.True(child.WaitForExit(60_000), "the child did not stop");
        var err = child.StandardError.ReadToEnd();
        Assert.True(child.ExitCode == 137, $"the child was not stopped at its step: exit {child.ExitCode}: {err}");
    }
}
