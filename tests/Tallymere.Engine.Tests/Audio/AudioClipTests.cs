/*
 * Checks that an AudioClip reports its length correctly, refuses an unusable sample rate and
 * writes itself as a WAV file. The header is read back field by field at its byte offsets, and the
 * samples after it are compared with hand-worked 16-bit values. A synthesized clip then goes the
 * same way, to show that a longer one is written in full.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tallymere.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void The_wav_form_has_a_16_bit_mono_pcm_header_and_one_rounded_clipped_value_per_sample()
    {
        // The samples cover zero, values that need rounding, both ends of the range, values beyond
        // it and NaN.
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN], 22050);

        var wav = clip.ToWav();

        Assert.Equal(44 + 8 * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The size field leaves out the first 8 bytes of the file, so 60 bytes in all are written
        // as 52.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));   // fmt chunk size
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));    // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));    // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // 22050 samples a second at 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));    // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));   // bits per sample
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // The data size counts bytes, not samples: 8 * 2 = 16.
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var values = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Samples are scaled by 32767, so 0.5 gives 16383.5 and rounds away from zero to 16384.
        // Values are clipped to the range -1 to 1 first, which makes -3 end at -32767, and NaN
        // becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, values);
    }

    [Fact]
    public void A_synthesized_clip_writes_every_sample_to_its_wav()
    {
        var clip = SoundSynth.Synthesize("tone", SoundRecipe.Parse("""{ "duration": 0.25, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "Sounds/Tone"));

        var wav = clip.ToWav();

        // A quarter of a second gives 11025 samples, which means synthesis runs at 44100 a second.
        Assert.Equal(11025, clip.Samples.Length);
        Assert.Equal(11025 * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(44 + 11025 * 2, wav.Length);
        var mid = 5000;
        // Rounding to a whole number moves a value by at most 0.5, so this is the tightest
        // tolerance that still holds.
        Assert.Equal(clip.Samples[mid] * 32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + mid * 2)), 0.5f);
    }

    [Fact]
    public void Length_is_the_sample_count_over_the_sample_rate()
    {
        Assert.Equal(0.75f, new AudioClip("c", new float[750], 1000).Length);
        // An empty clip is allowed and has length zero.
        Assert.Equal(0f, new AudioClip("c", [], 1000).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    public void A_clip_needs_a_positive_sample_rate(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new float[10], rate));
    }
}
