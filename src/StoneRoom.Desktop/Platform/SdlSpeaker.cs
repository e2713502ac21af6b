using SDL;
using static SDL.SDL3;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The system's default audio device through an SDL audio stream of mono 32-bit float samples: the game
/// mixes, and keeps the stream a little ahead of what the device has played. SDL converts to whatever the
/// device takes.
/// </summary>
internal sealed unsafe class SdlSpeaker : IDisposable
{
    private readonly SDL_AudioStream* _stream;

    private SdlSpeaker(SDL_AudioStream* stream) => _stream = stream;

    /// <summary>The default device at <paramref name="sampleRate"/>, or null when there is none to play on.</summary>
    public static SdlSpeaker? Open(int sampleRate)
    {
        var drivers = SoundSystems.Drivers();
        if (drivers is "")
            return null;
        if (drivers is not null)
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, drivers);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return null;
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, 0);
        if (stream is null)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlSpeaker(stream);
    }

    /// <summary>Samples given that the device has not played yet.</summary>
    public int Queued => Math.Max(0, SDL_GetAudioStreamQueued(_stream)) / sizeof(float);

    public void Play(ReadOnlySpan<float> samples)
    {
        fixed (float* data = samples)
            SDL_PutAudioStreamData(_stream, (nint)data, samples.Length * sizeof(float));
    }

    /// <summary>Drops what is given and not yet played.</summary>
    public void Hush() => SDL_ClearAudioStream(_stream);

    public void Dispose()
    {
        SDL_DestroyAudioStream(_stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
