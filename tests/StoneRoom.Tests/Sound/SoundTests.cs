/*
 * Checks the synthesized sounds as arrays of samples, without playing them. The tests get samples
 * by name from SoundRecipes.Make and measure peak, length or level, the last through
 * Loudness.Loudest. They share no state.
 */
using StoneRoom.Scenes.Sound;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Tests.Sound;

public class SoundTests
{
    [Fact]
    public void Every_sound_the_scenes_name_is_synthesized_audible_and_unclipped()
    {
        foreach (var name in SoundNames.All)
        {
            var samples = SoundRecipes.Make(name);
            Assert.True(samples is { Length: > 0 }, $"no samples for '{name}'");
            var peak = samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and <= 1f, $"'{name}' peaks at {peak}");
            // Max ranks NaN below every number, so the peak check above can pass with NaN among
            // the samples.
            Assert.DoesNotContain(samples, float.IsNaN);
        }
        Assert.Null(SoundRecipes.Make("no-such-sound"));
    }

    [Fact]
    public void Each_sound_that_answers_a_press_lasts_as_long_as_its_source_says_and_stays_under_the_purchase()
    {
        var purchase = Loudness.Loudest(SoundRecipes.Make(SoundNames.Purchase)!, Synth.SampleRate);
        foreach (var (name, seconds) in SoundNames.Answers)
        {
            var samples = SoundRecipes.Make(name)!;
            Assert.Equal(seconds, samples.Length / (float)Synth.SampleRate, 0.01);
            var level = Loudness.Loudest(samples, Synth.SampleRate);
            // The levels are decibels, so the margin is a ratio: with the purchase at -12 dB the
            // limit is -15 dB, about 0.71 of its RMS amplitude.
            Assert.True(level <= purchase - 3, $"'{name}' reaches {level:0.0} dB, the purchase {purchase:0.0} dB");
        }
    }

    [Fact]
    public void The_tune_is_long_and_fades_to_silence_before_it_loops()
    {
        var tune = SoundRecipes.Make(SoundNames.Music)!;
        Assert.True(tune.Length > 10 * Synth.SampleRate);
        var tail = tune[^(Synth.SampleRate / 50)..];  // the last 20 ms
        Assert.True(tail.Max(MathF.Abs) < 0.02f, "the loop would click where it joins");
    }
}
