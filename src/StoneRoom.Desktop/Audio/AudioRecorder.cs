using StoneRoom.Desktop.Cli;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Audio;

/// <summary>
/// Records what the game plays, at the game's own clock, with or without an audio device: the sources are
/// followed by the same <see cref="SoundFollower"/> the speaker hears, the voices mixed as the player hears
/// them, and the mix is written as a 16-bit mono WAV file when the run ends.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    private readonly SoundFollower _follower;
    private readonly FileStream _file;
    private readonly int _rate;
    private float[] _mix;

    private AudioRecorder(FileStream file, ISoundBank sounds)
    {
        _file = file;
        _follower = new SoundFollower(sounds);
        _rate = sounds.SampleRate;
        _mix = new float[_rate * 4];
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
        var until = (int)Math.Round(time * _rate);
        if (until > Length)
        {
            if (until > _mix.Length)
                Array.Resize(ref _mix, Math.Max(until, _mix.Length * 2));
            _follower.Mix(_mix.AsSpan(Length, until - Length));
            Length = until;
        }
        _follower.Follow(sources);
    }

    /// <summary>Writes the mix to the file and closes it.</summary>
    public void Finish()
    {
        _file.Write(Wav.Encode(Mix, _rate));
        _file.Dispose();
    }

    public void Dispose() => _file.Dispose();
}
