using StoneRoom.Components;
using StoneRoom.Desktop.Cli;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// The player's choice of quiet, kept between runs in <c>settings.txt</c> in the data folder, a line
/// <c>quiet=on</c> or <c>quiet=off</c>: no key of the save, like the window's place, since it is how this player
/// likes the game on this computer, not progress. Read once at the start, written whole each time the choice
/// changes. A file that is damaged or cannot be written is passed over with one line on the terminal, and never
/// stops the game.
/// </summary>
internal static class KeptQuiet
{
    public const string FileName = "settings.txt";

    /// <summary>Far more than the file ever holds.</summary>
    private const long MaxBytes = 4096;

    /// <summary>Sets <paramref name="quiet"/> as the file in <paramref name="folder"/> says, and keeps it there
    /// from now on.</summary>
    public static void Keep(QuietChoice quiet, string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (Read(path) is { } kept)
            quiet.Set(kept);
        quiet.Changed += on => Write(path, on);
    }

    private static bool? Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            return null;
        var (bytes, _) = UserFile.Read(path, MaxBytes);
        var text = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
        foreach (var line in text?.Split('\n') ?? [])
            switch (line.Trim())
            {
                case "quiet=on":
                    return true;
                case "quiet=off":
                    return false;
            }
        Console.Error.WriteLine($"设置「{path}」读不懂，这次声音照常开着。");
        return null;
    }

    private static void Write(string path, bool on)
    {
        var temporary = path + ".new";
        try
        {
            // Written whole beside the file, then put in its place: a run killed halfway leaves the old one.
            File.WriteAllText(temporary, on ? "quiet=on\n" : "quiet=off\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"无法把「安静」存到「{path}」（{e.Message}），下次声音照常开着。");
        }
    }
}
