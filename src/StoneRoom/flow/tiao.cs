using StoneRoom.Platform;
using StoneRoom.State;

namespace StoneRoom.Flow;

/// <summary>Moves without a wait. The story is shown until a scene holding <see cref="jingguojuqing"/> has been entered once.</summary>
public sealed class tiao : Component
{
    public void datiaozhuan() => Host.LoadScene(Host.Store.HasKey(StoreKeys.Juqing) ? "yi" : "juqing");

    public void Tiaozhuanqianming() => Host.LoadScene("qianzi");

    public void Tiaozhuankaishi() => Host.LoadScene("yi");
}
