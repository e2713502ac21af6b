namespace StoneRoom.Components;

/// <summary>The sounds a game's sound sources name, made when the program asks for them.</summary>
public interface ISoundBank
{
    /// <summary>Samples a second of every sound.</summary>
    int SampleRate { get; }

    /// <summary>Every name a sound source may play.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>The samples of the sound <paramref name="name"/> (mono, -1 to 1), or null for a name the game
    /// does not have.</summary>
    float[]? Make(string name);
}
