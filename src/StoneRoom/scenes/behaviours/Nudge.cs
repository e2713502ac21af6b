using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Plays one state on an animation player when pressed: the small motion that answers a button
/// whose own operation makes no sound.</summary>
public sealed class Nudge : Component
{
    public AnimationPlayer player = null!;
    public string state = "";

    public void Play() => player.Play(state);
}
