/*
 * Checks how the save folder is chosen and then created. Resolve takes an explicit folder, a
 * lookup for environment variables and an OS family, so the Linux, macOS and Windows rules can be
 * tried on one machine with made-up variables from Env. One test uses the one-argument form
 * instead and so depends on the system running it. The last test hands Prepare a real path inside
 * a TempFolder, which removes it afterwards.
 */
using StoneRoom.Engine.Storage;
using static StoneRoom.Engine.Storage.DataFolder;

namespace StoneRoom.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// A name that is not listed gives null, as an unset variable does: FirstOrDefault falls back
    /// to the default tuple, whose Value is null. Unset therefore stays distinct from set but
    /// empty, such as ("XDG_DATA_HOME", "").
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void Linux_uses_XDG_DATA_HOME()
    {
        Assert.Equal("/data/home/stoneroom",
            Resolve(null, Env(("XDG_DATA_HOME", "/data/home"), ("HOME", "/home/p")), OsFamily.Linux));
    }

    [Fact]
    public void Linux_defaults_to_local_share_under_HOME()
    {
        Assert.Equal("/home/p/.local/share/stoneroom", Resolve(null, Env(("HOME", "/home/p")), OsFamily.Linux));
        // Set but empty counts as unset: the result is the same as without the variable, not a
        // path built on an empty string.
        Assert.Equal("/home/p/.local/share/stoneroom",
            Resolve(null, Env(("HOME", "/home/p"), ("XDG_DATA_HOME", "")), OsFamily.Linux));
    }

    [Fact]
    public void Linux_ignores_a_relative_XDG_DATA_HOME()
    {
        Assert.Equal("/home/p/.local/share/stoneroom",
            Resolve(null, Env(("HOME", "/home/p"), ("XDG_DATA_HOME", "rel/dir")), OsFamily.Linux));
    }

    [Fact]
    public void MacOS_uses_Application_Support()
    {
        Assert.Equal("/Users/p/Library/Application Support/stoneroom",
            Resolve(null, Env(("HOME", "/Users/p")), OsFamily.MacOS));
    }

    [Fact]
    public void Windows_uses_APPDATA()
    {
        // Built from the temp folder so that it is a full path on the system running the test; a
        // literal with a drive letter would be a relative path on Linux.
        var appData = Path.Combine(Path.GetTempPath(), "AppData", "Roaming");
        Assert.Equal(Path.Combine(appData, "stoneroom"), Resolve(null, Env(("APPDATA", appData)), OsFamily.Windows));
    }

    [Fact]
    public void An_explicit_folder_wins_and_is_made_absolute()
    {
        Assert.Equal("/saves/here", Resolve("/saves/here", Env(("XDG_DATA_HOME", "/x"), ("HOME", "/h")), OsFamily.Linux));
        // A relative folder is taken from the current directory, and the HOME given here plays no
        // part in it.
        Assert.Equal(Path.GetFullPath("rel/saves"), Resolve("rel/saves", Env(("HOME", "/h")), OsFamily.Linux));
    }

    [Fact]
    public void An_empty_explicit_folder_is_refused_in_Chinese()
    {
        var e = Assert.Throws<StoreUnavailableException>(() => Resolve("  ", Env(), OsFamily.Linux));
        BadFileTests.AssertOneChineseLine(e.Message);
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void No_HOME_at_all_is_reported_in_Chinese()
    {
        if (!string.IsNullOrEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)))
            return; // the fallback finds a home on this system
        var e = Assert.Throws<StoreUnavailableException>(() => Resolve(null, Env(), OsFamily.Linux));
        BadFileTests.AssertOneChineseLine(e.Message);
    }

    [Fact]
    public void The_current_platform_gives_a_full_path_ending_in_stoneroom()
    {
        var folder = DataFolder.Resolve(null);
        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal("stoneroom", Path.GetFileName(folder));
    }

    [Fact]
    public void Prepare_creates_a_missing_folder()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "x", "y");
        Assert.Equal(folder, Prepare(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(folder, Prepare(folder)); // and an existing one is fine
    }
}
