using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Keeps one notice on screen at a time: a notice that has just appeared puts away the one that was
/// showing, so a refusal right after a purchase is read instead of hidden under it.</summary>
public sealed class NoticeBoard : Component
{
    public Image[] notices = [];
    private readonly HashSet<Image> _showing = [];

    protected override void Update()
    {
        Image? newest = null;
        foreach (var notice in notices)
            if (notice.Shown && !_showing.Contains(notice))
                newest = notice;
        if (newest is not null)
            foreach (var notice in notices)
                if (notice != newest && notice.Object.Active)
                {
                    notice.Object.SetActive(false);
                    notice.Object.GetComponent<AutoHide>()?.Restart();
                }
        _showing.Clear();
        foreach (var notice in notices)
            if (notice.Shown)
                _showing.Add(notice);
    }
}
