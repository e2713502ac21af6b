using StoneRoom.Components;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// The audio device opened and the sounds made on another thread, while the window draws its first frames:
/// neither waits for the other. Voices follow their sources from the first frame the sound is ready; a source
/// that started before then starts then. Only that thread touches the sound library until it is done.
/// </summary>
internal sealed class OpeningAudio(ISoundBank sounds) : IDisposable
{
    private readonly Task<AudioOutput> _opening = Task.Run(() => AudioOutput.Open(sounds));
    private AudioOutput? _output;

    /// <summary>As <see cref="AudioOutput.Sync"/> once the sound is ready; nothing before.</summary>
    public void Sync(IReadOnlyList<SoundSource> sources)
    {
        if (_output is null && _opening.IsCompleted)
            _output = _opening.GetAwaiter().GetResult();
        _output?.Sync(sources);
    }

    /// <summary>Stops every voice, waiting for the sound to be ready if it is not yet.</summary>
    public void Silence() => (_output ??= _opening.GetAwaiter().GetResult()).Sync([]);

    public void Dispose() => (_output ??= _opening.GetAwaiter().GetResult()).Dispose();
}
