using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// One game per save, however the second one reaches the file: the lock is on the save itself as well as on
/// the folder. The second store is refused before it touches anything; the lock belongs to the open file, so
/// two stores of this one test process meet it as two programs do.
/// </summary>
public sealed class SaveLockTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Ways => ["symbolic link", "hard link", "lock file deleted"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_second_store_on_the_same_save_is_refused_and_changes_nothing(string way)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var first = Directory.CreateDirectory(_dir.File("first")).FullName;
        using var running = SqliteStore.OpenAlone(first);
        running.SetInt("心", 20);
        var second = way == "lock file deleted" ? first : Directory.CreateDirectory(_dir.File("second")).FullName;
        var save = Path.Combine(first, SqliteStore.FileName);
        switch (way)
        {
            case "symbolic link":
                File.CreateSymbolicLink(Path.Combine(second, SqliteStore.FileName), save);
                break;
            case "hard link":
                Assert.Equal(0, link(save, Path.Combine(second, SqliteStore.FileName)));
                break;
            default:
                File.Delete(Path.Combine(first, FolderLock.FileName));
                break;
        }
        var before = Snapshot(first, second);

        var e = Assert.Throws<FolderInUseException>(() => SqliteStore.OpenAlone(second));

        BadFileTests.AssertOneChineseLine(e.Message);
        Assert.Contains(second, e.Message);
        Assert.Equal(before, Snapshot(first, second));
        running.SetInt("心", 21);
        Assert.Equal(21L, RawDb.ReadAll(save)["心"].Value);
    }

    [Fact]
    public void A_save_reached_through_a_symbolic_link_keeps_its_log_and_record_beside_the_file_itself()
    {
        var real = Directory.CreateDirectory(_dir.File("real")).FullName;
        var linked = Directory.CreateDirectory(_dir.File("linked")).FullName;
        using (var store = SqliteStore.OpenAlone(real))
            store.SetInt("心", 5);
        File.CreateSymbolicLink(Path.Combine(linked, SqliteStore.FileName), Path.Combine(real, SqliteStore.FileName));

        using (var store = SqliteStore.OpenAlone(linked))
        {
            Assert.Equal(Path.Combine(real, SqliteStore.FileName), store.FilePath);
            store.SetInt("心", 6);
            Assert.True(File.Exists(store.FilePath + "-wal"));
        }
        Assert.Equal([SqliteStore.FileName, SqliteStore.LockFileName, FolderLock.FileName],
            Directory.GetFileSystemEntries(linked).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        using var again = SqliteStore.OpenAlone(real);
        Assert.Equal(6, again.GetInt("心"));
    }

    /// <summary>Every file of the folders with its bytes, but the lock files, whose presence means nothing.</summary>
    private static List<(string, string)> Snapshot(params string[] folders) =>
        [.. folders.Distinct().SelectMany(Directory.GetFiles).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Select(f => (f, Convert.ToBase64String(File.ReadAllBytes(f))))];

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string created);
}
