using StoneRoom.Components;
using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// The window of a second program started on a data folder that another one holds: it says why the game did
/// not start and waits for the player to close it (or tap the card), touching no save.
/// </summary>
internal static class FolderInUseScreen
{
    public const string CardName = "文件夹被占用";

    /// <summary>Shows <paramref name="message"/> until closed, a stop signal, or <paramref name="frameLimit"/>
    /// frames; writes <paramref name="screenshot"/> at the end when asked. False when no window could open.</summary>
    public static bool Show(IProgramLooks looks, string message, FontChoice fonts, long? frameLimit, string? screenshot, StopSignal stop) =>
        CardScreen.Show(looks, CardName, "石头小屋已经开着了", message, fonts, frameLimit, screenshot, stop, Cli.ExitCodes.FolderInUse);
}
