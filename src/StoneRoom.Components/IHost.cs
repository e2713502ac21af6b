namespace StoneRoom.Components;

/// <summary>What a component may ask of the host that runs its scene.</summary>
public interface IHost
{
    /// <summary>The persistent key-value store.</summary>
    IStore Store { get; }

    /// <summary>The duration of the last frame, in seconds.</summary>
    float DeltaTime { get; }

    /// <summary>Loads the scene <paramref name="name"/>, replacing the current one. Asked for during a frame,
    /// it happens at the end of that frame; the first load asked for in a frame wins.</summary>
    void LoadScene(string name);

    /// <summary>Quits the program at the end of the frame; every component is destroyed first.</summary>
    void Quit();

    /// <summary>A uniformly drawn integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    int RandomRange(int minInclusive, int maxExclusive);

    /// <summary>The player's choice of quiet, the same in every scene.</summary>
    QuietChoice Quiet { get; }

    /// <summary>Writes one line to the debug log.</summary>
    void Log(string line);

    /// <summary>The first object of the current scene named <paramref name="name"/> that is shown in the scene, or null.</summary>
    SceneObject? FindShownObject(string name);

    /// <summary>A deep copy of <paramref name="template"/> made a child of <paramref name="parent"/>, keeping its
    /// local placement and shown state; references inside the copy point into the copy.</summary>
    SceneObject Clone(SceneObject template, SceneObject parent);

    /// <summary>Schedules <paramref name="component"/>'s operation by name. Throws at once when there is no
    /// parameterless operation of that name.</summary>
    void Invoke(Component component, string operation, float delay);

    /// <summary>Schedules a repeating call: first after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds.</summary>
    void InvokeRepeating(Component component, string operation, float firstDelay, float period);

    /// <summary>Starts a timed sequence owned by <paramref name="component"/>.</summary>
    Sequence StartSequence(Component component, IEnumerator<Wait> routine);
}
