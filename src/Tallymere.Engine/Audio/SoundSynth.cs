namespace Tallymere.Engine;

/// <summary>Turns a <see cref="SoundRecipe"/> into a mono clip. It allocates the sample buffer and the clip, nothing per sample or per note.</summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;

    /// <summary>Shortest fade in and out of any note, long enough that a note's start and end do not click.</summary>
    public const float MinRampSeconds = 0.003f;

    public static AudioClip Synthesize(string name, SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"must be between {MinSampleRate} and {MaxSampleRate}");

        var samples = new float[Math.Max(1, (int)Math.Round(recipe.Duration * (double)sampleRate))];
        var noise = new NoiseGenerator(recipe.Seed);
        var layers = recipe.Layers;
        for (var l = 0; l < layers.Count; l++)
        {
            var notes = layers[l].Notes;
            for (var n = 0; n < notes.Count; n++)
                NoteRenderer.Render(samples, layers[l], notes[n], sampleRate, recipe.Loop, ref noise);
        }
        ApplyVolume(samples, recipe.Volume);
        return new AudioClip(name, samples, sampleRate);
    }

    // Scales by the recipe's volume, then scales the whole mix down if it would pass full scale:
    // one factor for every sample keeps the shape and the loop seam intact.
    private static void ApplyVolume(float[] samples, float volume)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= volume;
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        if (peak <= 1f) return;
        var scale = 1f / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }
}
