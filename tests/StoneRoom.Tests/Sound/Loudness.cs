namespace StoneRoom.Tests.Sound;

/// <summary>How loud a stretch of sound is heard: its loudest tenth of a second, as a level meter reads it.</summary>
internal static class Loudness
{
    /// <summary>The loudest tenth of a second of <paramref name="samples"/> (RMS, in quarter steps), in decibels
    /// of full scale; -200 for silence.</summary>
    public static double Loudest(ReadOnlySpan<float> samples, int rate)
    {
        var window = rate / 10;
        double best = 0;
        for (var i = 0; i + window <= samples.Length; i += window / 4)
        {
            double sum = 0;
            foreach (var s in samples.Slice(i, window))
                sum += s * s;
            best = Math.Max(best, Math.Sqrt(sum / window));
        }
        return best > 0 ? 20 * Math.Log10(best) : -200;
    }
}
