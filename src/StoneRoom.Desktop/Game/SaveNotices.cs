using StoneRoom.Engine;
using StoneRoom.Platform;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// What opening the save had to tell the player (a damaged save moved aside, an unreadable progress record
/// kept beside it), shown in the window as well as on the terminal: someone who started the game from a
/// desktop entry never sees the terminal. The card lies over the first scene and every scene after it until
/// the player taps it.
/// </summary>
internal sealed class SaveNotices
{
    /// <summary>The card's object name, for scripts and tests.</summary>
    public const string CardName = "存档提醒";

    private readonly List<string> _texts = [];

    public static string MovedAside(string file) =>
        $"原来的存档坏了，读不出来，游戏只好从头开始。旧存档没有删掉，原样移到了：\n{file}";

    public static string TextKeptAside(string file) =>
        $"存档里的进度记录读不懂，这次没能用上。它的原文在被新进度覆盖之前，已经另存到了：\n{file}";

    /// <summary>Called on the thread that opens the save, before the game's thread reads <see cref="Texts"/>.</summary>
    public void Add(string text)
    {
        lock (_texts) _texts.Add(text);
    }

    public IReadOnlyList<string> Texts
    {
        get { lock (_texts) return [.. _texts]; }
    }

    /// <summary>Lays the card over the current scene, and over each scene loaded after it, until it is tapped.</summary>
    public void ShowIn(GameHost host)
    {
        var text = string.Join("\n\n", Texts);
        if (text.Length > 0)
            NoticeCard.ShowUntilTapped(host, CardName, "存档提醒", text, NoticeCard.Width / 2 + 20, 24, "知道了");
    }
}
