using StoneRoom.Components;
using StoneRoom.Desktop.Text;
using StoneRoom.Engine;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// Tells the player, in the window, that this machine has no font to draw Chinese with: someone who started
/// the game from a desktop entry never sees the terminal. Its words are drawn with the notice face built into
/// the program (<see cref="NoticeFace"/>), which holds exactly their characters: scripts/notice-font.sh cuts it
/// again from every Chinese character of this file.
/// </summary>
internal static class FontNotice
{
    /// <summary>The card's object name, for scripts and tests.</summary>
    public const string CardName = "字体提醒";

    public const string Title = "没有中文字体";
    public const string Close = "知道了";

    // Short lines of their own: the card is narrow, and a line broken before a closing mark reads badly.
    private const string Said = "这台电脑上没有找到能显示中文的字体，\n所以游戏里的字只能显示成方框。";
    private const string Advice = "装上一种中文字体，再打开游戏就好了；\n也可以在启动时用 --font 指定字体文件。";
    private const string OnDebian = "在 Debian、Ubuntu 上可以这样安装：\nsudo apt install fonts-noto-cjk";

    /// <summary>What the card says on this system.</summary>
    public static string Text => TextFor(OperatingSystem.IsLinux());

    public static string TextFor(bool linux) => linux ? $"{Said}\n\n{Advice}\n\n{OnDebian}" : $"{Said}\n\n{Advice}";

    /// <summary>Says so on the terminal, and on a card over the scenes until the player taps it.</summary>
    public static void Tell(GameHost host, IProgramLooks looks)
    {
        Console.Error.WriteLine(FontFinder.NoChineseFontHint);
        NoticeCard.ShowUntilTapped(host, looks, CardName, Title, Text, 300, Close);
    }
}
