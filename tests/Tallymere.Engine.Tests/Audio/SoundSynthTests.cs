/*
 * Checks the samples that SoundSynth produces: length, pitch, envelope, sweeps, vibrato, note
 * sequences, mixing and seeded noise. Each test writes a small JSON recipe, parses it and
 * synthesizes a clip, so a parser failure shows up here too. Pitch is measured with SignalProbe by
 * counting upward zero crossings over a time span, and level by the peak in a short window. A
 * count is a whole number, so a window of w seconds resolves only 1/w Hz, which limits how tight
 * the pitch ranges can be.
 */
namespace Tallymere.Engine.Tests.Audio;

public class SoundSynthTests
{
    private static AudioClip Synth(string json, int rate = SoundSynth.DefaultSampleRate) =>
        SoundSynth.Synthesize("test", SoundRecipe.Parse(json, "Sounds/Test"), rate);

    [Theory]
    [InlineData("sine", 440, 44100)]
    [InlineData("square", 440, 44100)]
    [InlineData("triangle", 440, 44100)]
    [InlineData("saw", 440, 44100)]
    [InlineData("sine", 1000, 22050)]
    [InlineData("square", 3000, 44100)]
    [InlineData("saw", 55, 8000)]
    public void A_tone_has_its_frequency_and_the_recipe_length(string wave, int hz, int rate)
    {
        var clip = Synth($$"""{ "duration": 1.5, "layers": [ { "wave": "{{wave}}", "freq": {{hz}} } ] }""", rate);

        Assert.Equal(rate * 3 / 2, clip.Samples.Length);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(1.5f, clip.Length, 1e-6);
        // The strictest row is 55 Hz: 1.5 s hold 82.5 cycles and the band is 54.45 to 55.55 Hz, so
        // only 82 or 83 crossings pass.
        Assert.InRange(SignalProbe.UpwardZeroCrossings(clip.Samples) / 1.5, hz * 0.99, hz * 1.01);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void Every_note_starts_and_ends_at_silence_even_without_an_attack_or_release(string wave)
    {
        var clip = Synth($$"""{ "duration": 0.2, "layers": [ { "wave": "{{wave}}", "freq": 300, "start": 0.05, "duration": 0.1 } ] }""");
        var s = clip.Samples;
        var first = (int)(0.05 * clip.SampleRate);
        // The last sample belongs to the note, hence the -1. At 44100 samples a second the note
        // covers samples 2205 to 6614.
        var last = first + (int)(0.1 * clip.SampleRate) - 1;

        Assert.All(s[..first], x => Assert.Equal(0f, x));
        Assert.All(s[(last + 1)..], x => Assert.Equal(0f, x));
        Assert.Equal(0f, s[first], 1e-6);
        Assert.Equal(0f, s[last], 1e-6);
        // Within the shortest fade the level can only climb gradually: no instant jump to full scale.
        var rampSamples = (int)(SoundSynth.MinRampSeconds * clip.SampleRate);
        // A straight fade would stay below i / rampSamples, and the limit allows four times that
        // slope. It reaches full scale at a quarter of the ramp, so the loop stops there, as later
        // checks would prove nothing.
        for (var i = 1; i < rampSamples / 4; i++)
        {
            Assert.True(Math.Abs(s[first + i]) <= 4.0 * i / rampSamples + 1e-6, $"sample {i} after the start is {s[first + i]}");
            Assert.True(Math.Abs(s[last - i]) <= 4.0 * i / rampSamples + 1e-6, $"sample {i} before the end is {s[last - i]}");
        }
        // Without this check a completely silent clip would pass all of the above.
        Assert.True(SignalProbe.PeakBetween(clip, 0.07, 0.13) > 0.5f, "the middle of the note sounds");
    }

    [Fact]
    public void The_envelope_rises_over_the_attack_falls_to_the_sustain_level_and_fades_over_the_release()
    {
        var clip = Synth("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 1000, "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.3 } ] }""");

        // A 1000 Hz sine peaks every 0.5 ms, so even a 2 ms window shows the envelope's level. On
        // a rising part the peak is read near the window's end, here 0.025 s of a 0.1 s attack.
        Assert.Equal(0.25f, SignalProbe.PeakBetween(clip, 0.02, 0.025), 0.02f);  // quarter way up the attack
        Assert.Equal(1f, SignalProbe.PeakBetween(clip, 0.098, 0.102), 0.02f);    // top of the attack
        Assert.Equal(0.75f, SignalProbe.PeakBetween(clip, 0.149, 0.151), 0.02f); // half way down the decay
        Assert.Equal(0.5f, SignalProbe.PeakBetween(clip, 0.3, 0.7), 0.01f);      // sustain
        // The release is placed back from the end, so it starts at 0.7 s and falls from the
        // sustain level of 0.5, not from 1.
        Assert.Equal(0.25f, SignalProbe.PeakBetween(clip, 0.849, 0.851), 0.02f); // half way through the release
        Assert.Equal(0f, clip.Samples[^1], 1e-6);
    }

    [Fact]
    public void Attack_and_release_longer_than_the_note_are_shortened_in_proportion()
    {
        var clip = Synth("""{ "duration": 0.2, "layers": [ { "wave": "sine", "freq": 1000, "attack": 0.3, "release": 0.1 } ] }""");

        // 0.3 + 0.1 squeezed into 0.2: the attack takes 0.15 s and the release 0.05 s.
        Assert.Equal(1f, SignalProbe.PeakBetween(clip, 0.145, 0.155), 0.02f);
        // 0.075 s is half way up the squeezed attack. An attack that kept its 0.3 s slope and was
        // merely cut off would give 0.25 here.
        Assert.Equal(0.5f, SignalProbe.PeakBetween(clip, 0.074, 0.076), 0.03f);
        Assert.Equal(0.5f, SignalProbe.PeakBetween(clip, 0.174, 0.176), 0.03f);
    }

    /// <summary>
    /// The frequency half way is the geometric mean for "exp", sqrt(200 * 2000) = 632.5, and the
    /// plain average for "linear", (200 + 2000) / 2 = 1100.
    /// </summary>
    [Theory]
    [InlineData("exp", 632.5)]
    [InlineData("linear", 1100)]
    public void A_sweep_rises_steadily_from_its_start_to_its_end_frequency(string shape, double midHz)
    {
        var clip = Synth($$"""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 200, "freqEnd": 2000, "sweep": "{{shape}}" } ] }""");

        // One crossing counts for 20 Hz in a 0.05 s window, so this range means 9 to 12 crossings.
        // The linear sweep averages about 245 Hz here, or 12.25 cycles, and reads as 240.
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0, 0.05), 180, 240);
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.95, 1), 1850, 2020);
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.45, 0.55), midHz * 0.95, midHz * 1.05);
        var previous = 0.0;
        for (var w = 0; w < 10; w++)
        {
            // These windows resolve 10 Hz. Neighbours lie at least about 58 Hz apart, at the
            // bottom of the exponential sweep, so counting error cannot break the order.
            var hz = SignalProbe.FrequencyBetween(clip, w * 0.1, (w + 1) * 0.1);
            Assert.True(hz > previous, $"window {w} at {hz} Hz does not rise above {previous} Hz");
            previous = hz;
        }
    }

    [Fact]
    public void A_falling_sweep_falls()
    {
        var clip = Synth("""{ "duration": 0.5, "layers": [ { "wave": "triangle", "freq": 1500, "freqEnd": 300 } ] }""");

        // With the default exponential shape the first fifth of the note averages about 3.6 times
        // the frequency of the last fifth, which leaves room above the factor of 2.
        Assert.True(SignalProbe.FrequencyBetween(clip, 0, 0.1) > 2 * SignalProbe.FrequencyBetween(clip, 0.4, 0.5));
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note()
    {
        var clip = Synth("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 1000, "vibrato": { "rate": 2, "depth": 2 } } ] }""");

        // Two wobbles a second of two semitones: high around 0.125 s, low around 0.375 s, even overall.
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.1, 0.15), 1090, 1150);
        // Two semitones are a factor of 2^(2/12) = 1.122, so the pitch swings between about 1122
        // and 891 Hz.
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.35, 0.4), 860, 920);
        Assert.InRange(SignalProbe.UpwardZeroCrossings(clip.Samples), 980, 1020);
    }

    [Fact]
    public void A_sequence_plays_each_note_at_its_time_and_pitch()
    {
        var clip = Synth("""{ "duration": 1.5, "layers": [ { "wave": "sine", "bpm": 120, "notes": [ ["A4", 0, 1], [81, 1, 1, 0.5] ] } ] }""");

        // Beats last 0.5 s at 120 bpm, so the notes cover 0 to 0.5 s and 0.5 to 1 s. MIDI note 81
        // is an octave above A4, 880 Hz. The windows stay 0.05 s clear of the note edges.
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.05, 0.45), 435, 445);
        Assert.InRange(SignalProbe.FrequencyBetween(clip, 0.55, 0.95), 875, 885);
        Assert.Equal(0.5f, SignalProbe.PeakBetween(clip, 0.6, 0.9), 0.01f);
        Assert.Equal(0f, SignalProbe.PeakBetween(clip, 1.0, 1.5));
    }

    [Fact]
    public void Layers_add_up_and_the_recipe_volume_scales_the_mix()
    {
        var quiet = Synth("""{ "duration": 0.5, "volume": 0.5, "layers": [ { "wave": "sine", "freq": 500, "volume": 0.4 }, { "wave": "sine", "freq": 500, "volume": 0.4 } ] }""");

        // The two equal sines are in phase and add up to 0.8, which the recipe volume halves to
        // 0.4.
        Assert.Equal(0.4f, SignalProbe.Peak(quiet.Samples), 0.005f);
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_scaled_down_as_a_whole_to_peak_at_one()
    {
        const string mix = """
            { "duration": 0.5, "layers": [
              { "wave": "square", "freq": 200, "volume": V }, { "wave": "square", "freq": 200, "volume": V },
              { "wave": "saw", "freq": 200, "volume": V }, { "wave": "sine", "freq": 400, "volume": V } ] }
            """;
        var loud = Synth(mix.Replace("V", "1"));
        // Four layers at 0.1 can reach 0.4 at most, so this mix is not scaled down and serves as
        // the reference shape.
        var quiet = Synth(mix.Replace("V", "0.1"));

        var peak = SignalProbe.Peak(loud.Samples);
        Assert.True(peak <= 1f, $"peak {peak}");
        Assert.True(peak > 0.999f, $"peak {peak}: the loud mix should use the full range");
        // One factor for every sample: the loud mix is the quiet one scaled, not clipped.
        var factor = peak / SignalProbe.Peak(quiet.Samples);
        for (var i = 0; i < loud.Samples.Length; i++)
            Assert.True(Math.Abs(loud.Samples[i] - quiet.Samples[i] * factor) < 1e-4, $"sample {i}: {loud.Samples[i]} vs {quiet.Samples[i] * factor}");
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        const string noise = """{ "duration": 0.3, "seed": SEED, "layers": [ { "wave": "noise" }, { "wave": "noise", "freq": 500, "freqEnd": 4000 } ] }""";
        var a = Synth(noise.Replace("SEED", "3"));
        var b = Synth(noise.Replace("SEED", "3"));
        var c = Synth(noise.Replace("SEED", "4"));

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        var rms = Math.Sqrt(a.Samples.Average(x => (double)x * x));
        // Near-silent output could still satisfy the seed comparisons, so the level is checked as
        // well.
        Assert.True(rms > 0.2, $"rms {rms}");
        Assert.True(SignalProbe.Peak(a.Samples) <= 1f);
    }

    [Theory]
    [InlineData(7999)]
    [InlineData(192001)]
    [InlineData(0)]
    public void An_unsupported_sample_rate_is_refused(int rate)
    {
        // The recipe is valid and parsed outside the assertion, so the exception can only come
        // from the rate. 7999 lies just below 8000, which the tone test accepts.
        var recipe = SoundRecipe.Parse("""{ "duration": 0.1, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "Sounds/Test");

        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Synthesize("x", recipe, rate));
    }

    [Fact]
    public void The_clip_carries_the_given_name()
    {
        var recipe = SoundRecipe.Parse("""{ "duration": 0.1, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "Sounds/Test");

        Assert.Equal("Merge", SoundSynth.Synthesize("Merge", recipe).Name);
    }
}
