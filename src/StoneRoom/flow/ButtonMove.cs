using StoneRoom.Components;

namespace StoneRoom.Flow;

/// <summary>
/// Leaves the scene a moment after its button is pressed, so the press can be seen and heard first. Each
/// press starts its own wait; the first to end wins, and leaving the scene drops the rest.
/// </summary>
public abstract class ButtonMove : Component
{
    private const float Pause = 0.55f;

    public Button button = null!;

    /// <summary>The scene to load, decided when the wait has ended.</summary>
    protected abstract string Destination();

    protected override void Start() => button.Click += TaskOnClick;

    private void TaskOnClick() => StartSequence(WaitAndLoadScene());

    private IEnumerator<Wait> WaitAndLoadScene()
    {
        yield return Wait.Seconds(Pause);
        Host.LoadScene(Destination());
    }
}
