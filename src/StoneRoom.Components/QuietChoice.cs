namespace StoneRoom.Components;

/// <summary>
/// The player's choice of quiet: while it is on, the game is heard not at all, in every scene, until the player
/// turns it off. The program keeps it between runs, outside the save; the sound sources themselves go on as
/// ever (music that plays still plays, and is heard again once quiet is off), so nothing of the game's rules
/// depends on it.
/// </summary>
public sealed class QuietChoice
{
    public bool On { get; private set; }

    /// <summary>Raised when the choice changes, with the new one.</summary>
    public event Action<bool>? Changed;

    public void Set(bool on)
    {
        if (on == On)
            return;
        On = on;
        Changed?.Invoke(on);
    }

    public void Toggle() => Set(!On);
}
