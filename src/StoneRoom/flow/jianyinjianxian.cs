using StoneRoom.Components;
using StoneRoom.Scenes;

namespace StoneRoom.Flow;

/// <summary>
/// Fades its object's content in, holds it, fades it out and then opens the cover. The fades step by the
/// frame time, so they take the same time whatever the frame rate.
/// </summary>
public sealed class jianyinjianxian : Component
{
    /// <summary>Kept for the scenes that assign it; the scene loaded at the end is always the cover.</summary>
    public string? fengmian;
    public float fadeInTime = 1f;
    public float waitTime = 1.3f;
    public float fadeOutTime = 1f;

    protected override void Start() => StartSequence(Transition());

    private IEnumerator<Wait> Transition()
    {
        yield return Wait.For(StartSequence(FadeIn(fadeInTime)));
        yield return Wait.Seconds(waitTime);
        yield return Wait.For(StartSequence(FadeOut(fadeOutTime)));
        Host.LoadScene(SceneNames.Cover);
    }

    private IEnumerator<Wait> FadeIn(float time)
    {
        var group = Opacity();
        group.Alpha = 0;
        while (group.Alpha < 1)
        {
            group.Alpha += Step(time);
            yield return Wait.NextFrame;
        }
        group.Alpha = 1;
    }

    private IEnumerator<Wait> FadeOut(float time)
    {
        var group = Opacity();
        while (group.Alpha > 0)
        {
            group.Alpha -= Step(time);
            yield return Wait.NextFrame;
        }
        group.Alpha = 0;
    }

    private OpacityGroup Opacity() => Object.GetWidget<OpacityGroup>() ?? Object.AddWidget(new OpacityGroup());

    /// <summary>How far one frame moves the alpha. A fade of no length (or a negative one, which would otherwise
    /// run away from its end value for ever) covers the whole way in its first frame.</summary>
    private float Step(float time) => time > 0 ? Host.DeltaTime / time : 1;
}
