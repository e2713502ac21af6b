using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// The player's choice of quiet, in the settings panel: "安静" makes the game heard not at all, now and in
/// every scene and run after, until "出声" brings the sound back. One of the two shows at a time, beside a word
/// on how it is. It keeps nothing itself: the choice is the host's, which the program keeps outside the save.
/// </summary>
public sealed class QuietButtons : Component
{
    public SceneObject quiet = null!;
    public SceneObject sound = null!;
    public TextLabel state = null!;

    public void Quiet() => Host.Quiet.Set(true);

    public void Sound() => Host.Quiet.Set(false);

    protected override void Update()
    {
        var on = Host.Quiet.On;
        quiet.SetActive(!on);
        sound.SetActive(on);
        state.Text = on ? "声音：安静" : "声音：开着";
    }
}
