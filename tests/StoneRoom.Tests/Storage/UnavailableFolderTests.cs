using StoneRoom.Engine.Storage;
using Xunit.Abstractions;

namespace StoneRoom.Tests.Storage;

/// <summary>
/// A data folder or save file that cannot be used gives one <see cref="StoreUnavailableException"/> whose message
/// is one Chinese sentence naming the folder. Tests run as root, where chmod stops nothing: they use paths that
/// truly cannot be made (under a regular file) and chattr +i (immutable, which stops root too).
/// </summary>
public sealed class UnavailableFolderTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static void AssertMessage(StoreUnavailableException e, string folder)
    {
        BadFileTests.AssertOneChineseLine(e.Message);
        Assert.Contains(folder, e.Message);
        Assert.Equal(folder, e.Folder);
        Assert.EndsWith("。", e.Message);
    }

    [Fact]
    public void A_folder_under_a_regular_file_cannot_be_made()
    {
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "x");
        var folder = Path.Combine(file, "stoneroom");

        var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));
        AssertMessage(e, folder);
        Assert.Contains(file, e.Message);
        Assert.Contains("是一个文件", e.Message);
    }

    [Fact]
    public void A_regular_file_where_the_folder_should_be()
    {
        var folder = _dir.File("stoneroom");
        File.WriteAllText(folder, "x");

        var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));
        AssertMessage(e, folder);
        Assert.Equal("x", File.ReadAllText(folder));
    }

    [Fact]
    public void A_folder_where_the_save_file_should_be()
    {
        Directory.CreateDirectory(_dir.Db);
        var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(_dir.Path));
        AssertMessage(e, _dir.Path);
        Assert.True(Directory.Exists(_dir.Db));
    }

    [Fact]
    public void DataFolder_Prepare_under_a_regular_file()
    {
        var file = _dir.File("f");
        File.WriteAllText(file, "x");
        var folder = Path.Combine(file, "a", "b");
        var e = Assert.Throws<StoreUnavailableException>(() => DataFolder.Prepare(folder));
        AssertMessage(e, folder);
    }

    [Fact]
    public void A_read_only_folder()
    {
        var folder = _dir.File("ro");
        Directory.CreateDirectory(folder);
        if (!MakeUnwritable(folder, out var undo))
        {
            // Nothing on this system stops this user from writing there: fall back to a folder that no one may
            // write in, when there is one, and otherwise say why there is nothing to test.
            if (OperatingSystem.IsLinux() && Directory.Exists("/proc/self"))
            {
                var e2 = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open("/proc/self"));
                AssertMessage(e2, "/proc/self");
                return;
            }
            output.WriteLine("skipped: no way to make a folder unwritable for this user on this system");
            return;
        }

        try
        {
            var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));
            AssertMessage(e, folder);
            output.WriteLine(e.Message);
        }
        finally
        {
            undo();
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_read_only_folder_that_already_holds_a_save()
    {
        var folder = _dir.File("ro");
        using (var store = SqliteStore.Open(folder)) store.SetInt("心", 4);
        // prefs.lock stays and can still be opened: SQLite is the one to find that it cannot make its -wal/-shm.
        if (!MakeUnwritable(folder, out var undo))
        {
            output.WriteLine("skipped: no way to make a folder unwritable for this user on this system");
            return;
        }

        try
        {
            var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));
            AssertMessage(e, folder);
        }
        finally
        {
            undo();
        }
        using var again = SqliteStore.Open(folder);
        Assert.Equal(4, again.GetInt("心"));
    }

    [Fact]
    public void A_read_only_save_file()
    {
        using (var store = SqliteStore.Open(_dir.Path)) store.SetInt("心", 4);
        if (!MakeUnwritable(_dir.Db, out var undo))
        {
            output.WriteLine("skipped: no way to make a file unwritable for this user on this system");
            return;
        }

        try
        {
            var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(_dir.Path));
            AssertMessage(e, _dir.Path);
            Assert.Contains("只读", e.Message);
            output.WriteLine(e.Message);
        }
        finally
        {
            undo();
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*corrupt*"));
        using var again = SqliteStore.Open(_dir.Path);
        Assert.Equal(4, again.GetInt("心"));
    }

    /// <summary>chattr +i where it works (stops root too); otherwise chmod, when it really stops this user.</summary>
    private static bool MakeUnwritable(string path, out Action undo)
    {
        if (Immutable.TrySet(path, true))
        {
            undo = () => Immutable.TrySet(path, false);
            return true;
        }
        undo = () => { };
        if (OperatingSystem.IsWindows()) return false;

        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        undo = () => File.SetUnixFileMode(path, mode);
        // As root, chmod stops nothing: check that it really does stop us.
        var probe = Directory.Exists(path) ? Path.Combine(path, ".probe") : path;
        try
        {
            using (new FileStream(probe, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (Directory.Exists(path)) File.Delete(probe);
            undo();
            undo = () => { };
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
