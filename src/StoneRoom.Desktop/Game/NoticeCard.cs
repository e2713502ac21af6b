using StoneRoom.Components;
using StoneRoom.Engine;

namespace StoneRoom.Desktop.Game;

/// <summary>Lays a card of the game's looks over the scenes until the player taps it: for what the program
/// itself has to tell.</summary>
internal static class NoticeCard
{
    /// <summary>Where a card's centre stands across the canvas: a little in from its left edge.</summary>
    public static float Across(IProgramLooks looks) => looks.NoticeCardWidth / 2 + 20;

    /// <summary>Lays the card over the current scene, and over each scene loaded after it, until it is tapped.</summary>
    public static void ShowUntilTapped(GameHost host, IProgramLooks looks, string name, string title, string text, float top, string closeLabel)
    {
        var dismissed = false;
        void Lay(Scene scene)
        {
            if (dismissed)
                return;
            var card = looks.NoticeCard(name, title, text, Across(looks), top, closeLabel);
            card.GetWidget<Button>()!.Bind(() =>
            {
                dismissed = true;
                card.SetActive(false);
            });
            scene.Add(card);
        }
        host.SceneLoaded += Lay;
        if (host.CurrentScene is { } current)
            Lay(current);
    }
}
