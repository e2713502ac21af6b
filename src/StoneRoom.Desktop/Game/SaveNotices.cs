using StoneRoom.Engine;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// What the save had to tell the player (a damaged save moved aside, a stray log beside it set aside, an
/// unreadable progress record kept beside it), shown in the window as well as on the terminal: someone who started the game from a desktop
/// entry never sees the terminal. The card lies over the first scene and every scene after it until the
/// player taps it; something told later in the game lays a card at once, over the scene being played.
/// </summary>
internal sealed class SaveNotices(IProgramLooks looks)
{
    /// <summary>The card's object name, for scripts and tests.</summary>
    public const string CardName = "存档提醒";

    /// <summary>What the player has not yet tapped away.</summary>
    private readonly List<string> _texts = [];
    private GameHost? _host;
    private SceneObject? _card;

    public static string MovedAside(string file) =>
        $"原来的存档坏了，读不出来，游戏只好从头开始。旧存档没有删掉，原样移到了：\n{file}";

    public static string KeptWhatCouldBeRead(string file) =>
        $"原来的存档坏了。还读得出来的进度都已存进新的存档，读不出来的只好从头开始。旧存档没有删掉，原样移到了：\n{file}";

    public static string TextKeptAside(string file) =>
        $"存档里的进度记录读不懂，这次没能用上。它的原文在被新进度覆盖之前，已经另存到了：\n{file}";

    public static string StrayAside(string file) =>
        $"存档旁边有一份不属于这个存档的改动记录（可能是从别处拷来的，或是放回旧存档时留下的）。游戏没有用它，存档照原样打开，进度都在。那份记录原样移到了：\n{file}";

    public static string RebuiltInPlay(string file) =>
        $"存档文件在游戏中坏掉了。你到现在为止的进度一点没丢，已经存进了新的存档；坏掉的旧文件原样移到了：\n{file}";

    /// <summary>Before <see cref="ShowIn"/>, from the thread that opens the save; after it, on the game's thread,
    /// where the card is laid at once.</summary>
    public void Add(string text)
    {
        lock (_texts) _texts.Add(text);
        if (_host?.CurrentScene is { } scene)
            Lay(scene);
    }

    public IReadOnlyList<string> Texts
    {
        get { lock (_texts) return [.. _texts]; }
    }

    /// <summary>Lays the card over the current scene, and over each scene loaded after it, until it is tapped.</summary>
    public void ShowIn(GameHost host)
    {
        _host = host;
        host.SceneLoaded += Lay;
        if (host.CurrentScene is { } current)
            Lay(current);
    }

    private void Lay(Scene scene)
    {
        var text = string.Join("\n\n", Texts);
        if (text.Length == 0)
            return;
        // One card at a time, telling everything not yet tapped away.
        _card?.SetActive(false);
        var card = looks.NoticeCard(CardName, "存档提醒", text, NoticeCard.Across(looks), 24, "知道了");
        card.GetWidget<Button>()!.Bind(() =>
        {
            lock (_texts) _texts.Clear();
            card.SetActive(false);
        });
        scene.Add(card);
        _card = card;
    }
}
