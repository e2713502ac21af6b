using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Hides its object a while after it was shown: for notices that nothing else puts away. Updates
/// stop while the object is hidden, so each showing counts from nothing; the object's first animation state,
/// if it has one, plays as it appears.</summary>
public sealed class AutoHide : Component
{
    public float seconds = 1.6f;
    private float _shownFor;

    /// <summary>Forgets the time shown so far: the object was put away by something else.</summary>
    internal void Restart() => _shownFor = 0;

    protected override void Update()
    {
        if (_shownFor == 0 && Object.GetWidget<AnimationPlayer>() is { } player && player.Clips.Count > 0)
            player.Play(player.Clips.Keys.First());
        _shownFor += Host.DeltaTime;
        if (_shownFor < seconds)
            return;
        _shownFor = 0;
        Object.SetActive(false);
    }
}
