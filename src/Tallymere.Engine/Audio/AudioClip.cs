/*
 * Keeps a clip's samples with their rate and name, and encodes them on request as a complete WAV
 * file in a new array. ToWav writes the 44 header bytes at fixed offsets, little-endian, then
 * converts the samples one by one; the format constants feed both the header and the buffer size,
 * so they must stay in step with the 16-bit writes.
 */
using System.Buffers.Binary;

namespace Tallymere.Engine;

/// <summary>A mono sound held in memory as samples between -1 and 1.</summary>
public sealed class AudioClip
{
    /// <summary>Size of the RIFF/WAVE header written by <see cref="ToWav"/>.</summary>
    public const int WavHeaderSize = 44;

    private const short PcmFormat = 1;
    private const short Channels = 1;
    private const short BitsPerSample = 16;
    private const short BytesPerSample = BitsPerSample / 8;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        // A positive rate also keeps the division in Length valid; an empty sample array is
        // accepted and gives length 0.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        // The array is kept, not copied, so later changes to it show up in the next ToWav.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples, -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The clip as a 16-bit PCM mono RIFF/WAVE file; samples outside -1..1 are clipped.</summary>
    public byte[] ToWav()
    {
        var dataSize = Samples.Length * BytesPerSample;
        var wav = new byte[WavHeaderSize + dataSize];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts the bytes after its own tag and size field, hence the 8 less: 3 samples make
        // 6 data bytes, a 50-byte file and the value 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], WavHeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[WavHeaderSize..];
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            // Math.Clamp passes NaN through, so it is turned into silence first.
            var clipped = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            // Scaling by 32767 on both sides keeps the range symmetric: -1 becomes -32767 and 1
            // becomes 32767, so the cast cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * BytesPerSample)..], (short)MathF.Round(clipped * short.MaxValue));
        }
        return wav;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
