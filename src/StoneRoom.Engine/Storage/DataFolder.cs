namespace StoneRoom.Engine.Storage;

/// <summary>
/// The per-user data folder that holds the saves (<c>prefs.db</c>):
/// <list type="bullet">
/// <item>Linux and other Unix: <c>$XDG_DATA_HOME/stoneroom</c>, or <c>~/.local/share/stoneroom</c> when
/// <c>XDG_DATA_HOME</c> is unset, empty or not an absolute path (as the XDG base directory rules say);</item>
/// <item>Windows: <c>%APPDATA%\stoneroom</c> (the roaming application data folder);</item>
/// <item>macOS: <c>~/Library/Application Support/stoneroom</c>.</item>
/// </list>
/// An explicit folder (the <c>--data-dir</c> option) wins over all of these.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of our folder inside the platform's application data folder.</summary>
    public const string AppFolderName = "stoneroom";

    /// <summary>The data folder to use, as a full path; nothing is created.</summary>
    /// <param name="explicitFolder">The <c>--data-dir</c> value, or null when it was not given.</param>
    public static string Resolve(string? explicitFolder) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>Resolves the data folder and creates it when missing.</summary>
    /// <exception cref="StoreUnavailableException">The folder cannot be found or created.</exception>
    public static string Prepare(string? explicitFolder)
    {
        var folder = Resolve(explicitFolder);
        EnsureExists(folder);
        return folder;
    }

    /// <summary>Creates <paramref name="folder"/> (and its parents) when missing.</summary>
    /// <exception cref="StoreUnavailableException">It cannot be created, or a file stands where it or one of its
    /// parents should be.</exception>
    public static void EnsureExists(string folder)
    {
        if (LeavesNoRoomForFiles(folder))
            throw new StoreUnavailableException(folder, $"无法使用存档文件夹「{folder}」：{PathTooLong}。");
        if (TooLongForTheSaveLibrary(folder) is { } bytes)
            throw new StoreUnavailableException(folder,
                $"无法使用存档文件夹「{folder}」：路径太长，存档所用的数据库（SQLite）只能打开不超过 {SqlitePathLimit} 字节的路径，" +
                $"这个文件夹的路径有 {bytes} 字节，最多只能有 {SqlitePathLimit - LongestSqliteName - 1} 字节。");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            throw CannotCreate(folder, e);
        }
    }

    private const string PathTooLong = "路径太长，超出了系统允许的长度";

    /// <summary>Room kept after the folder's path for the longest name the store gives a file in it
    /// (<c>prefs.db.corrupt-</c>, a time, a number and <c>-journal</c>).</summary>
    private const int LongestFileName = 64;

    /// <summary>
    /// True when a file in <paramref name="folder"/> would have a longer path than the system takes: the
    /// folder may still be made, but the save could not, and the system's refusal would read as a folder
    /// that cannot be written. Windows is left out: its limit depends on the system's settings.
    /// </summary>
    internal static bool LeavesNoRoomForFiles(string folder)
    {
        if (OperatingSystem.IsWindows())
            return false;
        var limit = OperatingSystem.IsLinux() ? 4096 : 1024; // PATH_MAX, counted in bytes with its final NUL
        return System.Text.Encoding.UTF8.GetByteCount(folder) + 1 + LongestFileName + 1 > limit;
    }

    /// <summary>The longest path SQLite opens on Unix, in bytes (its unix VFS's MAX_PATHNAME).</summary>
    private const int SqlitePathLimit = 512;

    /// <summary>The longest name of a file SQLite opens in the folder: the new save's journal.</summary>
    private static readonly int LongestSqliteName = "prefs.db.new-journal".Length;

    /// <summary>The folder's length in bytes when SQLite could not open every file it must in it, else null.
    /// Windows is left out: its SQLite takes far longer paths.</summary>
    internal static int? TooLongForTheSaveLibrary(string folder)
    {
        if (OperatingSystem.IsWindows())
            return null;
        var bytes = System.Text.Encoding.UTF8.GetByteCount(folder);
        return bytes + 1 + LongestSqliteName > SqlitePathLimit ? bytes : null;
    }

    internal enum OsFamily { Linux, Windows, MacOS }

    internal static OsFamily CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OsFamily.Windows
        : OperatingSystem.IsMacOS() ? OsFamily.MacOS
        : OsFamily.Linux;

    internal static string Resolve(string? explicitFolder, Func<string, string?> environment, OsFamily platform)
    {
        if (explicitFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
                throw new StoreUnavailableException(explicitFolder, "存档文件夹的路径是空的，请用 --data-dir 给出一个文件夹。");
            var given = Path.GetFullPath(explicitFolder);
            if (SystemPath.LostBytes(given))
                throw new StoreUnavailableException(given,
                    $"无法使用存档文件夹「{given}」：--data-dir 给出的路径里有不是 UTF-8 的字节，游戏读到的只是替代字符，照它找到的会是另一个文件夹；请换一个只用 UTF-8 字符的路径。");
            return given;
        }

        string baseFolder;
        switch (platform)
        {
            case OsFamily.Windows:
                baseFolder = NonEmpty(environment("APPDATA"))
                             ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                break;
            case OsFamily.MacOS:
                baseFolder = Path.Combine(Home(environment), "Library", "Application Support");
                break;
            default:
                var xdg = NonEmpty(environment("XDG_DATA_HOME"));
                baseFolder = xdg is not null && Path.IsPathFullyQualified(xdg)
                    ? xdg
                    : Path.Combine(Home(environment), ".local", "share");
                break;
        }

        if (string.IsNullOrEmpty(baseFolder))
            throw new StoreUnavailableException("", "找不到当前用户的数据文件夹，请用 --data-dir 指定存档文件夹。");
        var folder = Path.GetFullPath(Path.Combine(baseFolder, AppFolderName));
        if (SystemPath.LostBytes(folder))
            throw new StoreUnavailableException(folder,
                $"无法使用存档文件夹「{folder}」：用户数据文件夹的路径（XDG_DATA_HOME 或 HOME）里有不是 UTF-8 的字节，游戏照它找到的会是另一个文件夹；请用 --data-dir 指定一个只用 UTF-8 字符的存档文件夹。");
        return folder;
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new StoreUnavailableException("", "找不到当前用户的主文件夹（HOME 没有设置），请用 --data-dir 指定存档文件夹。");
        return home;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    /// <summary>The player's message for a folder that cannot be created.</summary>
    internal static StoreUnavailableException CannotCreate(string folder, Exception cause)
    {
        var file = FileInTheWay(folder);
        if (file is not null)
            return new StoreUnavailableException(folder,
                $"无法使用存档文件夹「{folder}」：「{file}」是一个文件，不是文件夹。", cause);
        if (cause is PathTooLongException)
            return new StoreUnavailableException(folder, $"无法使用存档文件夹「{folder}」：{PathTooLong}。", cause);
        if (cause is UnauthorizedAccessException)
            return new StoreUnavailableException(folder,
                $"无法使用存档文件夹「{folder}」：没有权限创建它。", cause);
        return new StoreUnavailableException(folder, $"无法使用存档文件夹「{folder}」：无法创建它。", cause);
    }

    /// <summary>The folder itself or the nearest existing parent when that is a file rather than a folder.</summary>
    internal static string? FileInTheWay(string folder)
    {
        for (var p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
