/*
 * Checks the WAV encoder on four samples at 8000 Hz, reading the header and data back by byte
 * offset.
 */
using StoneRoom.Desktop.Audio;

namespace StoneRoom.Desktop.Tests;

public class WavTests
{
    [Fact]
    public void Samples_become_a_mono_16_bit_wave()
    {
        var wav = Wav.Encode([0f, 1f, -1f, 2f], 8000);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        // Full scale is ±32767, and 2f is clamped to it.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue],
            Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + 2 * i)));
    }
}
