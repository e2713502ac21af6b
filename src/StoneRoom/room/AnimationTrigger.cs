using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>
/// Plays one named state on the animation player of its own object. A player assigned by the scene counts
/// only until the component starts; from then on it is always the one beside the component, so a wrongly
/// wired field cannot animate another object.
/// </summary>
public abstract class AnimationTrigger : Component
{
    private readonly string _state;

    protected AnimationTrigger(string state) => _state = state;

    /// <summary>The class's own player field.</summary>
    protected abstract AnimationPlayer Player { get; set; }

    protected override void Start() =>
        Player = Object.GetWidget<AnimationPlayer>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' needs an animation player on its own object.");

    protected void PlayState() => Player.Play(_state);
}
