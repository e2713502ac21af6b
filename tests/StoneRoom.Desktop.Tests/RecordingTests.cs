using System.Buffers.Binary;
using StoneRoom.Desktop.Audio;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Scenes.Art;
using StoneRoom.State;

namespace StoneRoom.Desktop.Tests;

/// <summary>What the game plays, heard through --record-audio: when each sound starts, that nothing clips,
/// and that the tune joins its own beginning without a click.</summary>
// In the window's collection: the room played in-process here shares the game's live record with every
// other test that plays it, so those run one at a time.
[Collection(WindowCollection.Name)]
public sealed class RecordingTests : IDisposable
{
    private const float Step = 1f / 60;
    private static readonly int Rate = GameUnderTest.Content.Sounds.SampleRate;
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-recording-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_story_recorded_headless_rings_the_doorbell_at_one_and_a_half_seconds_and_never_clips()
    {
        var wav = Path.Combine(_folder, "story.wav");
        var (code, _, err) = ProgramTests.RunProgram(
            ["--data-dir", _folder, "--headless", "--scene", SceneNames.Story, "--frames", "960", "--record-audio", wav]);
        Assert.True(code == 0, err);

        var samples = ReadWav(File.ReadAllBytes(wav));
        Assert.Equal(960.0 * Rate / 60, samples.Length, tolerance: Rate / 60.0);
        // The doorbell is the story's first sound; it starts on the frame that ends at 1.5 s.
        var bell = GameUnderTest.Content.Sounds.Make(SoundNames.Doorbell)![..(Rate / 10)].Select(Quantized).ToArray();
        var at = Array.FindIndex(samples, s => s != 0) - Array.FindIndex(bell, s => s != 0);
        Assert.InRange(at / (double)Rate, 1.5 - Step, 1.5 + Step);
        Assert.Equal(bell, samples[at..(at + bell.Length)]);
        // The door, the pop and the box follow, and nothing reaches the top of the 16-bit range.
        Assert.True(samples[(6 * Rate)..(7 * Rate)].Any(s => s != 0), "the door was not heard at 6 s");
        Assert.True(samples[(12 * Rate)..(13 * Rate)].Any(s => s != 0), "the box was not heard at 12 s");
        Assert.DoesNotContain(samples, s => Math.Abs((int)s) >= short.MaxValue);
    }

    [Fact]
    public void A_path_that_cannot_be_written_is_refused_before_the_game_runs()
    {
        var (code, output, err) = ProgramTests.RunProgram(
            ["--data-dir", _folder, "--headless", "--frames", "1", "--record-audio", Path.Combine(_folder, "no", "such", "x.wav")]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("无法录音到「", err);
    }

    [Fact]
    public void A_room_visit_is_heard_where_the_scene_puts_each_cue_over_a_tune_that_loops_without_a_click()
    {
        // A record of its own, so that no earlier test's live record decides what the room shows.
        var store = new MemoryStore();
        new LevelData().Save(store);
        var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
        var router = new InputRouter(() => host.CurrentScene);
        var (recorder, error) = AudioRecorder.Create(Path.Combine(_folder, "room.wav"), GameUnderTest.Content.Sounds);
        Assert.Null(error);
        using var _ = recorder;
        host.Open(SceneNames.Room);
        recorder!.Capture(host.SoundSources, host.Time);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.Frame(Step);
                router.Refresh();
                recorder.Capture(host.SoundSources, host.Time);
            }
        }
        // A press, then the frame it belongs to: the sound starts where that frame ends.
        int Press(string control)
        {
            router.Click(host.FindShownObject(control) ?? throw new InvalidOperationException($"{control} is not shown"));
            Frames(1);
            return (int)Math.Round(host.Time * Rate);
        }

        var tune = GameUnderTest.Content.Sounds.Make(SoundNames.Music)!;
        Frames(1);
        Press("yinsixiangguan.guan");
        Press("kai.kaikai");
        Frames(30);
        Press("TingYinyue.StopBGM");
        Press("kai.guanguan");
        Frames(60);

        // With the music off, each cue alone: it starts on its frame and sounds as made, at its source's
        // volume, for as long as its source lets it play.
        (string Control, string Sound, float Heard, float Volume)[] cues =
        [
            ("shen1.chufayin", SoundNames.Cue, 0.2f, 1), ("shidonghua1.dongdong", SoundNames.Cue, 0.2f, 1),
            ("kaiguizi.dongdong", SoundNames.Cabinet, 0.5f, 0.7f), ("qianbi.zengjia", SoundNames.Pebble, 0.25f, 1),
        ];
        foreach (var (control, sound, heard, volume) in cues)
        {
            var at = Press(control);
            Frames(60);
            var made = GameUnderTest.Content.Sounds.Make(sound)!;
            var n = (int)(heard * Rate);
            Assert.True(recorder.Mix[(at - Rate / 4)..at].ToArray().All(s => s == 0), $"something played before {control}");
            Assert.Equal(made[..n].Select(s => s * volume), recorder.Mix.Slice(at, n).ToArray());
        }

        // The music again, from its start; cues over it now and then, none near the seam.
        Press("kai.kaikai");
        Frames(30);
        var musicAt = Press("TingYinyue.KAIBGM");
        Press("kai.guanguan");
        for (var second = 0; second < 30; second++)
        {
            Frames(60);
            if (second % 5 == 2)
                Press(second % 10 == 2 ? "shen1.chufayin" : "kaiguizi.dongdong");
        }

        var mix = recorder.Mix.ToArray();
        // From where the answers to the two presses that started it (a tick, the panel laid down) have ended.
        var after = Rate / 2;
        Assert.Equal(tune[after..Rate].Select(s => s * SceneBuilder.MusicVolume), mix[(musicAt + after)..(musicAt + Rate)]);
        var seam = musicAt + tune.Length;
        Assert.True(mix.Length > seam + 2 * Rate);
        // Where the tune ends and begins again it is near silent, and it steps no further than a soft note
        // does from one sample to the next: a click would be a leap there.
        var around = mix[(seam - Rate / 50)..(seam + 1)];
        Assert.True(around.Max(MathF.Abs) < 0.02f, $"the tune is at {around.Max(MathF.Abs)} where it loops");
        var leap = MathF.Abs(mix[seam] - mix[seam - 1]);
        Assert.True(leap < 0.002f, $"the tune leaps by {leap} where it loops");
        Assert.Equal(tune[..(Rate / 10)].Select(s => s * SceneBuilder.MusicVolume), mix[seam..(seam + Rate / 10)]);
        Assert.True(mix.Max(MathF.Abs) < 1, $"the room's sound peaks at {mix.Max(MathF.Abs)}");
    }

    private static short Quantized(float s) => (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);

    /// <summary>The samples of a 16-bit mono PCM WAV file, checking that it is one.</summary>
    private static short[] ReadWav(byte[] wav)
    {
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        var data = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, data);
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return samples;
    }
}
