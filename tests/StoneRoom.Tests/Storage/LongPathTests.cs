using StoneRoom.Engine.Storage;

namespace StoneRoom.Tests.Storage;

/// <summary>A save folder whose path the system cannot take is reported as too long, not as unwritable.</summary>
public sealed class LongPathTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> TooLong => new()
    {
        "a".PadRight(300, 'a'),                                                    // one name longer than a name may be
        string.Join('/', Enumerable.Repeat("b".PadRight(250, 'b'), 16)),           // a whole path just short of the limit
    };

    [Theory]
    [MemberData(nameof(TooLong))]
    public void A_path_longer_than_the_system_takes_is_named_too_long(string below)
    {
        if (OperatingSystem.IsWindows())
            return; // the limit there depends on the system's settings
        var folder = Path.Combine(_dir.Path, below);
        var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));
        Assert.Contains("路径太长", e.Message);
        Assert.DoesNotContain("只读", e.Message);
    }

    [Fact]
    public void A_folder_SQLite_cannot_open_files_in_is_named_too_long_and_one_byte_shorter_works()
    {
        if (OperatingSystem.IsWindows())
            return;
        // SQLite opens no path longer than 512 bytes, the new save's journal (prefs.db.new-journal) the longest.
        var longest = Folder(512 - 1 - "prefs.db.new-journal".Length);
        using (var store = SqliteStore.OpenAlone(longest))
            store.SetInt("心", 3);
        using (var store = SqliteStore.OpenAlone(longest))
            Assert.Equal(3, store.GetInt("心"));

        var e = Assert.Throws<StoreUnavailableException>(() => SqliteStore.OpenAlone(Folder(longest.Length + 1)));
        Assert.Contains("路径太长", e.Message);
        Assert.Contains("SQLite", e.Message);
        Assert.DoesNotContain("只读", e.Message);
    }

    /// <summary>A folder under the test's own whose full path is <paramref name="bytes"/> bytes of ASCII.</summary>
    private string Folder(int bytes)
    {
        var folder = _dir.Path;
        while (folder.Length < bytes)
        {
            // Each name 200 bytes at most, and never leaving one byte, which no name and separator fill.
            var room = bytes - folder.Length - 1;
            folder = Path.Combine(folder, new string('d', room <= 200 ? room : Math.Min(200, room - 2)));
        }
        Assert.Equal(bytes, folder.Length);
        return folder;
    }
}
