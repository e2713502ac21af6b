using StoneRoom.Desktop.Cli;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// Records what the game plays, at the game's own clock, with or without an audio device: every sound
/// source is followed the way <see cref="AudioOutput"/> follows it (started when it starts, cut when it
/// stops, a looping one joined end to start), the voices are mixed as the player hears them, and the mix is
/// written as a 16-bit mono WAV file when the run ends.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    private readonly Dictionary<string, float[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundSource, Voice> _voices = [];
    private readonly List<SoundSource> _gone = [];
    private readonly FileStream _file;
    private readonly int _rate;
    private float[] _mix;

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

    private AudioRecorder(FileStream file, ISoundBank sounds)
    {
        _file = file;
        _rate = sounds.SampleRate;
        _mix = new float[_rate * 4];
        foreach (var name in sounds.Names)
            if (sounds.Make(name) is { } samples)
                _sounds[name] = samples;
    }

    /// <summary>Samples mixed so far.</summary>
    public int Length { get; private set; }

    /// <summary>The mix so far, from -1 to 1 where nothing clips.</summary>
    public ReadOnlySpan<float> Mix => _mix.AsSpan(0, Length);

    /// <summary>A recorder writing to <paramref name="path"/>, which is made at once so that a path that cannot
    /// be written is reported before the run; or the reason it cannot be.</summary>
    public static (AudioRecorder? Recorder, string? Error) Create(string path, ISoundBank sounds)
    {
        var (stream, why) = UserFile.Create(path);
        return stream is null ? (null, $"无法录音到「{path}」：{why}") : (new AudioRecorder(stream, sounds), null);
    }

    /// <summary>Mixes the sound up to <paramref name="time"/> seconds of game time, then follows the sources
    /// as they are now: a sound started during the frame that just ended starts at its end.</summary>
    public void Capture(IReadOnlyList<SoundSource> sources, double time)
    {
        Render((int)Math.Round(time * _rate));
        foreach (var voice in _voices.Values)
            voice.Seen = false;
        foreach (var source in sources)
            if (VoiceFor(source) is { } voice)
                Follow(source, voice);
        _gone.Clear();
        foreach (var (source, voice) in _voices)
            if (!voice.Seen)
                _gone.Add(source);
        foreach (var source in _gone)
            _voices.Remove(source);
    }

    /// <summary>Writes the mix to the file and closes it.</summary>
    public void Finish()
    {
        _file.Write(Wav.Encode(Mix, _rate));
        _file.Dispose();
    }

    public void Dispose() => _file.Dispose();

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
            return null;
        // A source first seen while it plays has started since the last look, so it starts now.
        voice = new Voice(samples) { SeenPlays = source.IsPlaying ? source.PlayCount - 1 : source.PlayCount };
        _voices[source] = voice;
        return voice;
    }

    private void Render(int until)
    {
        if (until <= Length)
            return;
        if (until > _mix.Length)
            Array.Resize(ref _mix, Math.Max(until, _mix.Length * 2));
        foreach (var voice in _voices.Values)
        {
            for (var i = Length; i < until && voice.Playing; i++)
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
                _mix[i] += voice.Samples[voice.Position++] * voice.Volume;
            }
        }
        Length = until;
    }
}
