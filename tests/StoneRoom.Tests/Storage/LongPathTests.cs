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
}
