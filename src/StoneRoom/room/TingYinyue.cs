using StoneRoom.Components;

namespace StoneRoom.Interactions;

/// <summary>Stops and restarts the background music of the scene; nothing is remembered across scenes.</summary>
public sealed class TingYinyue : Component
{
    public SoundSource bgm = null!;

    public void StopBGM()
    {
        bgm.Stop();
        Host.Log("停止播放音乐");
    }

    public void KAIBGM()
    {
        bgm.Play();
        Host.Log("继续播放音乐");
    }
}
