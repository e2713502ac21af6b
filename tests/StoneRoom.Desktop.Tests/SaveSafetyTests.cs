/*
 * Starts the program on a folder prepared beforehand and judges it from outside, by its exit code,
 * its standard error and what is left on disk. MakeBadSave writes a broken database for the first
 * test, while MakeUnwritable locks a folder for the second. Both then go through Play, which hands
 * the program a script and waits for its result. The order matters: the folder is spoiled before
 * the run, and a locked one is unlocked before anything reads it again.
 */
using Microsoft.Data.Sqlite;
using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The program, run headless in a process of its own, on save folders that went wrong: a bad save file is
/// moved aside with one line and the game starts anew; a folder it may not write in ends it with one line
/// and a non-zero exit.
/// </summary>
public sealed class SaveSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int StoreUnavailable = 4;

    // A new game: the privacy notice is up and there are no hearts; closing the notice is saved.
    private const string NewGame = "expect-scene yi\nexpect-shown yinsi1\nexpect-text xinText 0\nclick yinsixiangguan.guan\nexpect-hidden yinsi1\nframes 2\n";

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("zero bytes")]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    [InlineData("no prefs table")]
    [InlineData("a prefs table of another shape")]
    public void A_bad_save_is_moved_aside_in_one_line_and_a_new_game_plays(string kind)
    {
        MakeBadSave(kind);
        // Read before the run, because afterwards a new save stands at this path; the copy moved
        // aside must match these bytes exactly.
        var bad = File.ReadAllBytes(_dir.Db);

        var (code, _, err) = Play(_dir.Path, NewGame);

        Assert.True(code == 0, $"exit {code}: {err}");
        var line = Assert.Single(Lines(err));
        Assert.DoesNotContain("Exception", line);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        // The new save holds the closed notice, so the game did not merely start but could also
        // write at the old path.
        Assert.Contains("\"yinsi1\":false", (string)RawDb.ReadAll(_dir.Db)["levelData"].Value!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_it_may_not_write_in_ends_the_program_with_one_line(bool holdsASave)
    {
        var folder = Path.Combine(_dir.Path, "saves");
        if (holdsASave)
            using (var store = SqliteStore.Open(folder))
                store.SetInt("心", 5);
        else
            Directory.CreateDirectory(folder);
        // Locking comes last: once the folder is immutable, neither it nor a save in it could be
        // created.
        if (!MakeUnwritable(folder, out var undo))
        {
            output.WriteLine("skipped: chattr cannot make a folder unwritable on this system");
            return;
        }

        try
        {
            var (code, stdout, err) = Play(folder, NewGame);
            Assert.Equal(StoreUnavailable, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(Lines(err));
            Assert.Contains(folder, line);
            Assert.DoesNotContain("Exception", line);
            Assert.DoesNotContain("   at ", err);
        }
        finally
        {
            // Runs even when an assertion fails, since nothing can be deleted from a folder that
            // is still immutable.
            undo();
        }
        // The refused run must leave the earlier save as it was, with its 5 still readable.
        if (holdsASave)
            using (var store = SqliteStore.Open(folder))
                Assert.Equal(5, store.GetInt("心"));
    }

    private (int Code, string Out, string Err) Play(string folder, string script)
    {
        // The script lies in the temporary folder itself, not in the save folder, which may be
        // unwritable by now.
        var path = Path.Combine(_dir.Path, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        return ProgramTests.RunProgram(["--data-dir", folder, "--headless", "--scene", "yi", "--seed", "1", "--play", path, "--play-on-save"]);
    }

    /// <summary>
    /// Blank lines are dropped, so Assert.Single on the result counts only lines that say
    /// something.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private void MakeBadSave(string kind)
    {
        var db = _dir.Db;
        switch (kind)
        {
            case "zero bytes":
                File.WriteAllBytes(db, []);
                break;
            case "truncated":
                // The using covers only the loop, so the store is closed before the file is read.
                // The 300 values of 100 three-byte characters come to about 90,000 bytes, enough
                // to spread over many pages.
                using (var store = SqliteStore.Open(_dir.Path))
                    for (var i = 0; i < 300; i++)
                        store.SetString($"key{i}", new string('名', 100));
                var whole = File.ReadAllBytes(db);
                // A database file is a whole number of pages, so half of it plus 100 bytes ends
                // inside a page.
                File.WriteAllBytes(db, whole[..(whole.Length / 2 + 100)]);
                break;
            case "random bytes":
                var noise = new byte[10_000];
                // The fixed seed gives the same noise in each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(db, noise);
                break;
            case "no prefs table":
                Sql(db, "CREATE TABLE other(a, b)");
                break;
            case "a prefs table of another shape":
                Sql(db, "CREATE TABLE prefs(id INTEGER PRIMARY KEY, name TEXT, score INTEGER)");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    private static void Sql(string db, string statement)
    {
        // Without pooling, disposing the connection closes the file, so no handle of the test's is
        // left on it when the program starts.
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = statement;
        command.ExecuteNonQuery();
    }

    /// <summary>chattr +i: it stops root too, whom file modes do not stop; the tests run as root.</summary>
    private static bool MakeUnwritable(string folder, out Action undo)
    {
        // Set before the attempt, so the caller has an undo whatever the result.
        undo = () => Immutable.TrySet(folder, false);
        return Immutable.TrySet(folder, true);
    }
}
