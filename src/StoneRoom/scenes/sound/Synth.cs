namespace StoneRoom.Scenes.Sound;

/// <summary>
/// A little sound workshop: a mono buffer of samples from -1 to 1 that notes, clicks and noise are mixed
/// into. Everything the game plays is built from these few strokes at start-up.
/// </summary>
internal sealed class Synth(float seconds)
{
    public const int SampleRate = 44100;

    // Fixed seed: the same sounds on every start, so nothing differs between runs.
    private readonly Random _noise = new(7);

    public float[] Samples { get; } = new float[(int)(seconds * SampleRate)];

    /// <summary>A bell-like note: a sine with a few overtones and an exponential fade.</summary>
    public Synth Bell(float at, float frequency, float decay, float gain, float attack = 0.004f)
    {
        float[] partials = [1f, 2f, 3f, 4.2f];
        float[] weights = [1f, 0.35f, 0.12f, 0.05f];
        return Mix(at, decay * 6, (t, _) =>
        {
            var sum = 0f;
            for (var p = 0; p < partials.Length; p++)
                sum += weights[p] * MathF.Sin(Tau * frequency * partials[p] * t) * MathF.Exp(-t * (1 + p) / decay);
            return gain * sum * Attack(t, attack);
        });
    }

    /// <summary>A soft note with a rounded tone, held for <paramref name="length"/> then let go.</summary>
    public Synth Note(float at, float frequency, float length, float gain, float release = 0.25f)
    {
        return Mix(at, length + release, (t, _) =>
        {
            var tone = MathF.Sin(Tau * frequency * t) + 0.18f * MathF.Sin(Tau * 2 * frequency * t)
                     + 0.06f * MathF.Sin(Tau * 3 * frequency * t);
            var envelope = Attack(t, 0.03f) * (t < length ? 1 : MathF.Exp(-(t - length) / (release / 4)));
            return gain * tone * envelope * MathF.Exp(-t * 0.8f);
        });
    }

    /// <summary>A tone whose pitch glides from one frequency to another, fading as it goes.</summary>
    public Synth Glide(float at, float from, float to, float length, float gain, float vibrato = 0)
    {
        var phase = 0f;
        return Mix(at, length, (t, dt) =>
        {
            var f = from + (to - from) * (t / length) + vibrato * MathF.Sin(Tau * 9 * t);
            phase += Tau * f * dt;
            var saw = Saw(phase);
            var fade = MathF.Sin(MathF.PI * Math.Min(1, t / length));
            return gain * (0.6f * MathF.Sin(phase) + 0.4f * saw) * fade;
        });
    }

    /// <summary>Noise through a simple low-pass: the lower <paramref name="smoothing"/>, the duller the hiss.</summary>
    public Synth Noise(float at, float length, float gain, float smoothing, Func<float, float> envelope)
    {
        var last = 0f;
        return Mix(at, length, (t, _) =>
        {
            last += smoothing * ((float)_noise.NextDouble() * 2 - 1 - last);
            return gain * last * envelope(t / length);
        });
    }

    /// <summary>A short hard click, like two stones touching.</summary>
    public Synth Click(float at, float frequency, float gain)
    {
        return Mix(at, 0.05f, (t, _) =>
            gain * MathF.Exp(-t * 120) * (MathF.Sin(Tau * frequency * t) + 0.5f * ((float)_noise.NextDouble() * 2 - 1)));
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.8f)
    {
        var max = Samples.Max(MathF.Abs);
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= peak / max;
        return Samples;
    }

    private const float Tau = MathF.PI * 2;

    private static float Attack(float t, float length) => t >= length ? 1 : t / length;

    private static float Saw(float phase) => phase / MathF.PI % 2 - 1;

    private Synth Mix(float at, float length, Func<float, float, float> sample)
    {
        const float dt = 1f / SampleRate;
        var start = (int)(at * SampleRate);
        var end = Math.Min(Samples.Length, start + (int)(length * SampleRate));
        for (var i = Math.Max(0, start); i < end; i++)
            Samples[i] += sample((i - start) * dt, dt);
        return this;
    }
}
