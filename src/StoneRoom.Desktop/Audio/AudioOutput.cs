using Raylib_cs;
using StoneRoom.Desktop.Window;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// Plays the scene's sound sources through Raylib. Each source gets a voice of its own (an alias of the
/// shared sound) that follows the source's playing state. Without an audio device everything here is a
/// quiet no-op and the game carries on.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    private sealed class Voice(Sound alias)
    {
        public Sound Alias { get; } = alias;
        public int SeenPlays { get; set; }
        public bool Seen { get; set; }
    }

    private AudioOutput(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>Opens the audio device, if there is one, and synthesizes every sound the scenes use.</summary>
    public static AudioOutput Open(ISoundBank sounds)
    {
        NativeQuiet.Run(Raylib.InitAudioDevice);
        var output = new AudioOutput(Raylib.IsAudioDeviceReady());
        if (output.Ready)
            foreach (var name in sounds.Names)
                if (sounds.Make(name) is { } samples)
                    output._sounds[name] = Load(samples, sounds.SampleRate);
        return output;
    }

    /// <summary>Brings every voice in line with its source: started when the source started again, stopped
    /// when it stopped, restarted while a looping source keeps playing. Voices of sources gone are freed.</summary>
    public void Sync(IReadOnlyList<SoundSource> sources)
    {
        if (!Ready)
            return;
        foreach (var voice in _voices.Values)
            voice.Seen = false;
        foreach (var source in sources)
            if (VoiceFor(source) is { } voice)
                Follow(source, voice);
        // Runs every frame: the list of voices gone is made only on a frame that has some.
        if (_voices.Count == CountSeen())
            return;
        foreach (var (source, voice) in _voices.Where(v => !v.Value.Seen).ToList())
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            _voices.Remove(source);
        }
    }

    private int CountSeen()
    {
        var seen = 0;
        foreach (var voice in _voices.Values)
            if (voice.Seen)
                seen++;
        return seen;
    }

    private static void Follow(SoundSource source, Voice voice)
    {
        voice.Seen = true;
        var restarted = source.PlayCount != voice.SeenPlays;
        voice.SeenPlays = source.PlayCount;
        var playing = Raylib.IsSoundPlaying(voice.Alias);
        if (!source.IsPlaying)
        {
            if (playing)
                Raylib.StopSound(voice.Alias);
            return;
        }
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume, 0, 1));
        if (restarted || (source.Loop && !playing))
            Raylib.PlaySound(voice.Alias);
    }

    private Voice? VoiceFor(SoundSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            return voice;
        if (!_sounds.TryGetValue(source.Sound, out var sound))
        {
            if (_unknown.Add(source.Sound))
                Console.Error.WriteLine($"没有名为「{source.Sound}」的声音，这个声源不会发声。");
            return null;
        }
        // A source first seen while it plays has started since the last look, so it starts now.
        voice = new Voice(Raylib.LoadSoundAlias(sound)) { SeenPlays = source.IsPlaying ? source.PlayCount - 1 : source.PlayCount };
        _voices[source] = voice;
        return voice;
    }

    private static Sound Load(float[] samples, int rate)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", Wav.Encode(samples, rate));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!Ready)
            return;
        foreach (var voice in _voices.Values)
            Raylib.UnloadSoundAlias(voice.Alias);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
