using StoneRoom.Desktop.Cli;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// The window's size, place and full-screen state, kept between runs in a small file of the program's own
/// in the data folder. It is no key of the save: it belongs to this computer's screens, not to the game.
/// At the start the window goes back where it was when that still fits on a monitor; at the quit where it
/// is now is written down. A file that is damaged or cannot be written is passed over with one line on the
/// terminal, and never stops the game.
/// </summary>
internal sealed class WindowSettings
{
    public const string FileName = "window.txt";

    /// <summary>Far more than the file ever holds.</summary>
    private const long MaxBytes = 4096;

    private readonly GameWindow _window;
    private readonly string? _path;

    /// <summary>Where the window stood when it last did not fill the screen, as far as this run knows.</summary>
    private WindowPlacement _windowed;

    private WindowSettings(GameWindow window, string? path, WindowPlacement windowed) =>
        (_window, _path, _windowed) = (window, path, windowed);

    /// <summary>Puts <paramref name="window"/> back as the file in <paramref name="folder"/> says, where it
    /// still fits; with no folder (or no file) the window stays as it opened.</summary>
    public static WindowSettings Restore(GameWindow window, string? folder)
    {
        var path = folder is null ? null : Path.Combine(folder, FileName);
        var settings = new WindowSettings(window, path, Now(window.System, fullScreen: false));
        if (path is null || Read(path) is not { } kept)
            return settings;
        if (kept.FitsOn(SdlWindow.Screens(), (GameWindow.MinWidth, GameWindow.MinHeight)))
        {
            window.System.Place(kept.X, kept.Y, kept.Width, kept.Height);
            settings._windowed = kept with { FullScreen = false };
        }
        // Filling the screen fits any screen.
        if (kept.FullScreen && !window.System.FullScreen)
            window.ToggleFullScreen();
        return settings;
    }

    /// <summary>Writes down where the window is now. A window that fills the screen keeps the windowed size
    /// and place it had when this run began, which is where leaving full screen takes it next time.</summary>
    public void Keep()
    {
        if (_path is null)
            return;
        var now = _window.System.FullScreen ? _windowed with { FullScreen = true } : Now(_window.System, fullScreen: false);
        var temporary = _path + ".new";
        try
        {
            // Written whole beside the file, then put in its place: a run killed halfway leaves the old one.
            File.WriteAllText(temporary, now.Format());
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"无法把窗口的大小和位置存到「{_path}」（{Why(_path, e)}），下次窗口以默认大小打开。");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do about a folder that takes nothing.
            }
        }
    }

    private static WindowPlacement? Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            return null;
        var (bytes, _) = UserFile.Read(path, MaxBytes);
        var kept = bytes is null ? null : WindowPlacement.Parse(System.Text.Encoding.UTF8.GetString(bytes));
        if (kept is null)
            Console.Error.WriteLine($"窗口设置「{path}」读不懂，这次窗口以默认大小打开。");
        return kept;
    }

    private static WindowPlacement Now(SdlWindow window, bool fullScreen)
    {
        var (x, y, width, height) = window.Placement;
        return new WindowPlacement(x, y, width, height, fullScreen);
    }

    private static string Why(string path, Exception e) => e switch
    {
        _ when Directory.Exists(path) => "那里是一个文件夹",
        UnauthorizedAccessException => "没有写入的权限",
        // On Unix the error number of a failed call is the exception's HResult.
        IOException { HResult: 28 } => "磁盘满了",
        IOException { HResult: 30 } => "所在的磁盘是只读的",
        _ => "写入时出错",
    };
}
