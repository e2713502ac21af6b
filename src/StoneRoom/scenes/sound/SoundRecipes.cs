using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes.Sound;

/// <summary>How each of the game's sounds is made: a few strokes of the synth per name.</summary>
public sealed class SoundRecipes : ISoundBank
{
    public int SampleRate => Synth.SampleRate;

    public IReadOnlyList<string> Names => SoundNames.All;

    float[]? ISoundBank.Make(string name) => Make(name);

    // Notes of the tune and the chimes, in hertz.
    private const float F3 = 174.61f, G3 = 196f, A3 = 220f, B3 = 246.94f, C4 = 261.63f, D4 = 293.66f;
    private const float E4 = 329.63f, G4 = 392f, A4 = 440f;
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f, A5 = 880f;
    private const float C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, C7 = 2093f, E7 = 2637f, G7 = 3136f;

    /// <summary>The samples of the sound <paramref name="name"/>, or null for a name the game does not have.</summary>
    public static float[]? Make(string name) => name switch
    {
        SoundNames.Purchase => new Synth(0.9f).Bell(0, C6, 0.12f, 0.6f).Bell(0.1f, G6, 0.16f, 0.6f).Normalized(),
        SoundNames.Fit => new Synth(0.7f).Bell(0, C7, 0.05f, 0.5f).Bell(0.05f, E7, 0.05f, 0.45f)
            .Bell(0.1f, G7, 0.06f, 0.4f).Bell(0.16f, C7 * 2, 0.08f, 0.3f)
            .Noise(0, 0.5f, 0.06f, 0.9f, x => (1 - x) * (1 - x)).Normalized(0.6f),
        // The taps on the game's buttons: short and soft, each well under the purchase's chime.
        SoundNames.Tap => new Synth(0.12f).Click(0, 1400, 0.5f).Bell(0.004f, E6, 0.02f, 0.3f).Normalized(0.45f),
        SoundNames.Open => new Synth(0.3f).Noise(0, 0.16f, 0.5f, 0.35f, x => MathF.Sin(MathF.PI * x) * x)
            .Bell(0.1f, G5, 0.04f, 0.25f).Normalized(0.4f),
        SoundNames.Close => new Synth(0.25f).Noise(0, 0.14f, 0.5f, 0.25f, x => MathF.Sin(MathF.PI * x) * (1 - x))
            .Bell(0.06f, D5, 0.035f, 0.2f).Normalized(0.35f),
        SoundNames.Earn => new Synth(0.35f).Bell(0, A5, 0.05f, 0.4f).Bell(0.06f, C6 * 1.5f, 0.06f, 0.3f).Normalized(0.45f),
        SoundNames.Switch => new Synth(0.16f).Click(0, 900, 0.6f).Click(0.05f, 1300, 0.45f).Normalized(0.5f),
        SoundNames.Swish => new Synth(0.5f).Noise(0, 0.45f, 0.6f, 0.2f, x => MathF.Sin(MathF.PI * x)).Normalized(0.35f),
        SoundNames.Unroll => new Synth(0.6f).Noise(0, 0.5f, 0.5f, 0.45f, x => MathF.Sin(MathF.PI * x) * (0.6f + 0.4f * MathF.Sin(40 * x)))
            .Click(0.52f, 700, 0.4f).Normalized(0.35f),
        SoundNames.Blow => new Synth(0.6f).Glide(0, 500, 900, 0.09f, 0.4f).Glide(0.14f, 650, 1100, 0.08f, 0.35f)
            .Glide(0.27f, 800, 1300, 0.08f, 0.3f).Glide(0.4f, 700, 1200, 0.07f, 0.25f).Normalized(0.4f),
        SoundNames.Boing => new Synth(0.5f).Glide(0, 220, 520, 0.18f, 0.5f, vibrato: 30).Glide(0.18f, 520, 300, 0.25f, 0.35f, vibrato: 20)
            .Normalized(0.32f),
        SoundNames.Seal => new Synth(0.4f).Click(0, 500, 0.5f).Bell(0.03f, E5, 0.08f, 0.4f).Bell(0.12f, A5, 0.1f, 0.3f).Normalized(0.45f),
        SoundNames.Curtain => Curtain(),
        SoundNames.Doorbell => new Synth(1.8f).Bell(0, E5, 0.22f, 0.7f).Bell(0.5f, C5, 0.26f, 0.7f).Normalized(),
        SoundNames.Door => new Synth(0.9f).Glide(0, 95, 140, 0.6f, 0.5f, vibrato: 12)
            .Noise(0, 0.6f, 0.15f, 0.05f, x => MathF.Sin(MathF.PI * x))
            .Glide(0.62f, 80, 55, 0.18f, 0.7f).Normalized(0.7f),
        SoundNames.Pop => new Synth(0.18f).Glide(0, 900, 180, 0.12f, 0.8f).Click(0, 600, 0.3f).Normalized(0.7f),
        SoundNames.Chest => new Synth(0.9f).Glide(0, 220, 330, 0.75f, 0.45f, vibrato: 25)
            .Noise(0, 0.8f, 0.1f, 0.08f, x => MathF.Sin(MathF.PI * x)).Normalized(0.65f),
        SoundNames.Cue => new Synth(0.25f).Bell(0, A5, 0.04f, 0.5f).Bell(0.07f, E6, 0.05f, 0.5f).Normalized(0.6f),
        SoundNames.Cabinet => new Synth(0.75f).Noise(0, 0.55f, 0.6f, 0.12f, x => MathF.Sin(MathF.PI * x))
            .Glide(0.55f, 120, 70, 0.15f, 0.6f).Normalized(0.6f),
        SoundNames.Pebble => new Synth(0.35f).Click(0, 2900, 0.8f).Click(0.09f, 3400, 0.6f)
            .Click(0.2f, 2600, 0.7f).Normalized(0.6f),
        SoundNames.Music => Tune(),
        _ => null,
    };

    /// <summary>The story's curtain: it starts to fall when the way in is pressed, swishes down, settles with a
    /// soft thump, and three notes of welcome ring while the banner reads; the room comes a little later.</summary>
    private static float[] Curtain() =>
        new Synth(3.2f).Click(0, 1400, 0.3f)
            .Noise(0.3f, 0.9f, 0.5f, 0.12f, x => MathF.Sin(MathF.PI * x) * (0.4f + 0.6f * x))
            .Glide(1.1f, 110, 70, 0.2f, 0.4f)
            .Bell(1.6f, C5, 0.18f, 0.3f).Bell(1.9f, E5, 0.18f, 0.3f).Bell(2.2f, G5, 0.3f, 0.35f)
            .Normalized(0.38f);

    /// <summary>
    /// Eight gentle bars in C major over I-vi-IV-V, with a soft pad under a plucked melody. The last note
    /// fades out before the end, so the loop joins without a click.
    /// </summary>
    private static float[] Tune()
    {
        const float beat = 60f / 84;
        float[][] chords = [[C4, E4, G4], [A3, C4, E4], [F3, A3, C4], [G3, B3, D4]];
        float[] melody = [E5, G5, A5, G5, E5, D5, C5, D5, E5, E5, D5, C5, A4, C5, D5, 0,
                          E5, G5, A5, C6, A5, G5, E5, G5, A5, G5, E5, D5, C5, D5, C5, 0];
        var synth = new Synth(32 * beat);
        for (var bar = 0; bar < 8; bar++)
            foreach (var f in chords[bar % 4])
                synth.Note(bar * 4 * beat, f, 4 * beat - 0.35f, 0.12f, release: 0.3f);
        for (var i = 0; i < melody.Length; i++)
            if (melody[i] > 0)
                synth.Bell(i * beat, melody[i], 0.18f, 0.3f, attack: 0.01f);
        return synth.Normalized(0.5f);
    }
}
