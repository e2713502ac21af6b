using StoneRoom.Components;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// The voices that follow the game's sound sources, and their mix: each source gets a voice of its own that
/// starts when the source starts (again), stops when it stops, joins a looping sound end to start, and is let go
/// with its source. The speaker and the recording both hear the game through this one follower, so what is
/// recorded is what is played.
/// </summary>
internal sealed class SoundFollower
{
    private readonly Dictionary<string, float[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly List<SoundSource> _gone = [];
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Action<string>? _unknownSound;

    private sealed class Voice(float[] samples)
    {
        public float[] Samples { get; } = samples;
        public int Position { get; set; }
        public int SeenPlays { get; set; }
        public bool Playing { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; }
        public bool Seen { get; set; }
    }

    /// <summary>Every sound of <paramref name="sounds"/>, made now; <paramref name="unknownSound"/> hears, once
    /// each, of a source that plays a sound there is none of.</summary>
    public SoundFollower(ISoundBank sounds, Action<string>? unknownSound = null)
    {
        SampleRate = sounds.SampleRate;
        _unknownSound = unknownSound;
        foreach (var name in sounds.Names)
            if (sounds.Make(name) is { } samples)
                _sounds[name] = samples;
    }

    public int SampleRate { get; }

    /// <summary>Brings every voice in line with its source as it is now; voices of sources gone are let go.</summary>
    public void Follow(IReadOnlyList<SoundSource> sources)
    {
        foreach (var voice in _voices.Values)
            voice.Seen = false;
        foreach (var source in sources)
            if (VoiceFor(source) is { } voice)
                Follow(source, voice);
        // Runs every frame: the list of voices gone is filled only on a frame that has some.
        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (!voice.Seen)
                _gone.Add(source);
        foreach (var source in _gone)
            _voices.Remove(source);
    }

    /// <summary>Adds the next <paramref name="into"/>'s length of samples of every voice playing into it.</summary>
    public void Mix(Span<float> into)
    {
        foreach (var voice in _voices.Values)
        {
            for (var i = 0; i < into.Length && voice.Playing; i++)
            {
                if (voice.Position >= voice.Samples.Length)
                {
                    if (!voice.Loop)
                    {
                        voice.Playing = false;
                        break;
                    }
                    voice.Position = 0;
                }
                into[i] += voice.Samples[voice.Position++] * voice.Volume;
            }
        }
    }

    private static void Follow(SoundSource source, Voice voice)
    {
        voice.Seen = true;
        var restarted = source.PlayCount != voice.SeenPlays;
        voice.SeenPlays = source.PlayCount;
        voice.Loop = source.Loop;
        voice.Volume = Math.Clamp(source.Volume, 0, 1);
        if (!source.IsPlaying)
            voice.Playing = false;
        else if (restarted)
            (voice.Playing, voice.Position) = (true, 0);
    }

    private Voice? VoiceFor(SoundSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            return voice;
        if (!_sounds.TryGetValue(source.Sound, out var samples))
        {
            if (_unknown.Add(source.Sound))
                _unknownSound?.Invoke(source.Sound);
            return null;
        }
        // A source first seen while it plays has started since the last look, so it starts now.
        voice = new Voice(samples) { SeenPlays = source.IsPlaying ? source.PlayCount - 1 : source.PlayCount };
        _voices[source] = voice;
        return voice;
    }
}
