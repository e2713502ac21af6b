namespace StoneRoom.Components;

/// <summary>
/// A sound source: plays one of the game's sounds, named by <see cref="Sound"/>, and keeps its own playing
/// state. The host ends a sound that does not loop after its length.
/// </summary>
public sealed class SoundSource(string sound, float length = 1, bool loop = false) : Widget
{
    public string Sound { get; set; } = sound;

    /// <summary>Seconds the sound lasts; a looping sound plays until stopped.</summary>
    public float Length { get; set; } = length;

    public bool Loop { get; set; } = loop;

    /// <summary>Starts playing when its scene loads.</summary>
    public bool PlayOnLoad { get; set; }

    public float Volume { get; set; } = 1;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the sound last started.</summary>
    public float PlayTime { get; private set; }

    /// <summary>How many times the sound has been started; a backend compares it to start its own voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the sound from its beginning.</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    internal void Advance(float dt)
    {
        if (!IsPlaying)
            return;
        PlayTime += dt;
        if (!Loop && PlayTime >= Length)
            IsPlaying = false;
    }

    internal override Widget CopyState() =>
        new SoundSource(Sound, Length, Loop) { PlayOnLoad = PlayOnLoad, Volume = Volume };
}
