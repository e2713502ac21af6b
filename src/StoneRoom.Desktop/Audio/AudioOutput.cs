using StoneRoom.Components;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// Plays the scene's sound sources on the speaker: the <see cref="SoundFollower"/> follows them, and each frame
/// mixes enough to keep the device a few frames ahead. Without an audio device everything here is a quiet
/// no-op and the game carries on.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>How far ahead of the device the mix is kept: a few frames, so that a slow one is not heard.</summary>
    private const double AheadSeconds = 0.07;

    private readonly SdlSpeaker? _speaker;
    private readonly SoundFollower? _follower;
    private readonly float[] _buffer;

    private AudioOutput(SdlSpeaker? speaker, SoundFollower? follower)
    {
        (_speaker, _follower) = (speaker, follower);
        _buffer = new float[follower is null ? 0 : (int)(follower.SampleRate * AheadSeconds)];
    }

    public bool Ready => _speaker is not null;

    /// <summary>Opens the audio device, if there is one, and makes every sound the scenes use.</summary>
    public static AudioOutput Open(ISoundBank sounds)
    {
        var speaker = SdlSpeaker.Open(sounds.SampleRate);
        return speaker is null
            ? new AudioOutput(null, null)
            : new AudioOutput(speaker, new SoundFollower(sounds, name => Console.Error.WriteLine($"没有名为「{name}」的声音，这个声源不会发声。")));
    }

    /// <summary>Brings every voice in line with its source, then mixes what the device will need next.</summary>
    public void Sync(IReadOnlyList<SoundSource> sources)
    {
        if (_speaker is null || _follower is null)
            return;
        _follower.Follow(sources);
        var wanted = _buffer.Length - _speaker.Queued;
        if (wanted <= 0)
            return;
        var part = _buffer.AsSpan(0, wanted);
        part.Clear();
        _follower.Mix(part);
        _speaker.Play(part);
    }

    /// <summary>Stops every voice and what was mixed ahead of the device.</summary>
    public void Silence()
    {
        _follower?.Follow([]);
        _speaker?.Hush();
    }

    public void Dispose() => _speaker?.Dispose();
}
