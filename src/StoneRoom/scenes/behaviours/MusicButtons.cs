using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Shows the one music control that applies, "关掉音乐" while the music plays and "打开音乐" while it
/// is stopped, and says in a word which way it is now: also that it is not heard while the player has chosen
/// quiet.</summary>
public sealed class MusicButtons : Component
{
    public SoundSource bgm = null!;
    public SceneObject stop = null!;
    public SceneObject start = null!;
    public TextLabel state = null!;

    protected override void Update()
    {
        stop.SetActive(bgm.IsPlaying);
        start.SetActive(!bgm.IsPlaying);
        state.Text = !bgm.IsPlaying ? "音乐：关着" : Host.Quiet.On ? "音乐：开着（安静中）" : "音乐：开着";
    }
}
