using StoneRoom.Desktop.Game;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Desktop.Cli;

/// <summary>
/// A file the program writes where the user says (--record-play, --record-audio, --screenshot, a script's
/// <c>shot</c>): never anything the game keeps in the data folder (the save, its log or journal, its locks,
/// what it set aside, the window's place, the settings, the debug log, crash reports), however the path is
/// spelt or a link reaches it.
/// Judged before anything is opened for writing; the program makes the file only once it holds the save.
/// </summary>
internal static class OutputFile
{
    /// <summary>Why <paramref name="path"/> may not take what the program writes, with the data folder
    /// <paramref name="dataFolder"/>; null when it may.</summary>
    public static string? Refusal(string path, string dataFolder)
    {
        if (SystemPath.LostBytes(path))
            return UserFile.NotUtf8;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "路径无效";
        }
        var name = Path.GetFileName(full);
        if (Path.GetDirectoryName(full) is { } folder && IsKept(name)
            && (Path.TrimEndingDirectorySeparator(folder) == Path.TrimEndingDirectorySeparator(dataFolder) || UserFile.Same(folder, dataFolder)))
            return $"「{name}」是游戏放在存档文件夹里的文件，写进去会毁掉存档或它的锁；请换一个地方";
        if (File.Exists(full) && Directory.Exists(dataFolder)
            && Directory.EnumerateFiles(dataFolder).Any(kept => IsKept(Path.GetFileName(kept)) && UserFile.Same(kept, full)))
            return "这个文件（经由链接）就是游戏放在存档文件夹里的文件，写进去会毁掉存档或它的锁；请换一个地方";
        return null;
    }

    /// <summary>Whether the game keeps a file of this name in its data folder.</summary>
    private static bool IsKept(string name) =>
        SqliteStore.Keeps(name)
        || name.Equals(FolderLock.FileName, StringComparison.OrdinalIgnoreCase)
        || name.Equals(WindowSettings.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith(KeptQuiet.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith(DebugLog.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("crash-", StringComparison.OrdinalIgnoreCase) && name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase);
}
