/*
 * Checks that synthesized looping sounds repeat without a click, while the same layer in a sound
 * that does not loop is faded instead. Recipes go from JSON through SoundRecipe.Parse and
 * SoundSynth.Synthesize, and SignalProbe then compares the step and the bend from the last sample
 * to the first with the largest ones inside the clip. The first test tries those two measures on
 * raw sines, which shows that the limits used later can tell a smooth join from a cut.
 */
namespace Tallymere.Engine.Tests.Audio;

public class SoundLoopTests
{
    private static AudioClip Synth(string json) => SoundSynth.Synthesize("loop", SoundRecipe.Parse(json, "Sounds/Loop"));

    [Fact]
    public void The_seam_probe_tells_a_whole_number_of_cycles_from_a_cut_mid_cycle()
    {
        // 44100 samples are one second, so 440 Hz closes on a whole cycle. At 441.3 Hz the last
        // sample sits about 0.29 into a cycle at a level near 0.97 and falls back to 0, some 15
        // times the largest inside step of about 0.063.
        var whole = RawSine(440, 44100);
        var cut = RawSine(441.3, 44100);

        Assert.True(SignalProbe.SeamBend(whole) < 1.1);
        Assert.True(SignalProbe.SeamBend(cut) > 50);
        Assert.True(SignalProbe.SeamJump(cut) > 10);
    }

    /// <summary>
    /// Each case strains the seam in its own way. 441.3 Hz leaves 0.3 of a cycle over in 1 s. In
    /// the 2 s drone, G5 lasts until 2.5 s and the last sine until 2.2 s, so both cross the seam.
    /// </summary>
    [Theory]
    [InlineData("held sine at a frequency that does not fit the loop",
        """{ "duration": 1, "loop": true, "layers": [ { "wave": "sine", "freq": 441.3 } ] }""")]
    [InlineData("held triangle with vibrato",
        """{ "duration": 1.37, "loop": true, "layers": [ { "wave": "triangle", "freq": 233.3, "vibrato": { "rate": 3.3, "depth": 0.5 } } ] }""")]
    [InlineData("held value noise",
        """{ "duration": 0.8, "loop": true, "layers": [ { "wave": "noise", "freq": 317 } ] }""")]
    [InlineData("drone with notes that run past the end",
        """
        { "duration": 2, "loop": true, "layers": [
          { "wave": "sine", "freq": 110.7, "volume": 0.3 },
          { "wave": "triangle", "attack": 0.02, "release": 0.2, "volume": 0.6, "notes": [ ["C5", 0, 0.5], ["E5", 0.5, 0.5], ["G5", 1.5, 1] ] },
          { "wave": "sine", "freq": 660, "start": 1.9, "duration": 0.3, "attack": 0.05, "release": 0.1, "volume": 0.5 } ] }
        """)]
    public void A_looping_sound_joins_its_end_to_its_start_without_a_click(string what, string json)
    {
        var s = Synth(json).Samples;

        // The ratios below are relative to the clip's own largest step, so a steep clip could hide
        // a jump at the seam. This limit is absolute.
        Assert.True(Math.Abs(s[0] - s[^1]) < 0.1, $"{what}: first {s[0]}, last {s[^1]}");
        Assert.True(SignalProbe.SeamJump(s) <= 1.05, $"{what}: seam step is {SignalProbe.SeamJump(s):0.00} times the largest inside step");
        Assert.True(SignalProbe.SeamBend(s) <= 1.5, $"{what}: seam bend is {SignalProbe.SeamBend(s):0.00} times the largest inside");
    }

    [Fact]
    public void A_held_sweep_joins_without_a_jump()
    {
        var s = Synth("""{ "duration": 1, "loop": true, "layers": [ { "wave": "sine", "freq": 200, "freqEnd": 310 } ] }""").Samples;

        // The pitch goes from about 310 Hz back to 200 Hz at the repeat, so the curve can bend
        // there even when the levels meet. Only the step is limited.
        Assert.True(SignalProbe.SeamJump(s) <= 1.05, $"seam step is {SignalProbe.SeamJump(s):0.00} times the largest inside step");
    }

    [Fact]
    public void A_held_layer_keeps_full_level_across_the_seam_and_stays_close_to_its_pitch()
    {
        // The probe compares neighbours inside the clip and misses the cycle that starts at sample
        // 0, so 441 whole cycles show 440 crossings and the test adds 1.
        var clip = Synth("""{ "duration": 1, "loop": true, "layers": [ { "wave": "sine", "freq": 441.3 } ] }""");

        // 3 ms hold about 1.3 cycles at 441 Hz, so an unfaded sine is sure to reach its peak
        // inside the window.
        Assert.True(SignalProbe.PeakBetween(clip, 0, 0.003) > 0.99f, "no fade-in at the start of a loop");
        Assert.True(SignalProbe.PeakBetween(clip, 0.997, 1) > 0.99f, "no fade-out at the end of a loop");
        // Nudged to exactly 441 cycles: the next cycle would begin on the first sample of the repeat.
        Assert.Equal(441, SignalProbe.UpwardZeroCrossings(clip.Samples) + 1);
    }

    [Fact]
    public void The_same_layer_in_a_sound_that_does_not_loop_is_faded_at_both_ends_and_keeps_its_exact_pitch()
    {
        var clip = Synth("""{ "duration": 1, "layers": [ { "wave": "sine", "freq": 441.3 } ] }""");

        Assert.Equal(0f, clip.Samples[0], 1e-6);
        Assert.Equal(0f, clip.Samples[^1], 1e-6);
        // 441.3 cycles: the 441st begins before the end, which a pitch nudged to 441 Hz would not reach.
        Assert.Equal(442, SignalProbe.UpwardZeroCrossings(clip.Samples) + 1);
    }

    [Fact]
    public void A_background_loop_of_over_twenty_seconds_is_written_as_a_short_note_list()
    {
        // At 80 bpm a beat is 0.75 s and the 24 s loop is 32 beats. The last triangle note covers
        // beats 31 to 33, so it ends at 24.75 s and crosses the seam.
        const string music = """
            { "duration": 24, "loop": true, "volume": 0.6, "layers": [
              { "wave": "sine", "freq": 65.4, "volume": 0.25 },
              { "wave": "triangle", "bpm": 80, "attack": 0.02, "decay": 0.2, "sustain": 0.6, "release": 0.3, "volume": 0.5,
                "vibrato": { "rate": 5, "depth": 0.1 },
                "notes": [ ["E4", 0, 2], ["G4", 2, 2], ["A4", 4, 3], ["G4", 7, 1], ["E4", 8, 2], ["D4", 10, 2], ["C4", 12, 4],
                           ["E4", 16, 2], ["G4", 18, 2], ["C5", 20, 3], ["B4", 23, 1], ["A4", 24, 2], ["G4", 26, 2], ["E4", 28, 3], ["D4", 31, 2] ] },
              { "wave": "sine", "bpm": 80, "release": 0.4, "volume": 0.4,
                "notes": [ ["C3", 0, 4], ["A2", 4, 4], ["F2", 8, 4], ["G2", 12, 4], ["C3", 16, 4], ["A2", 20, 4], ["F2", 24, 4], ["G2", 28, 4] ] } ] }
            """;
        var clip = Synth(music);

        // The note that runs past the end must not lengthen the clip.
        Assert.Equal(24 * SoundSynth.DefaultSampleRate, clip.Samples.Length);
        Assert.True(SignalProbe.Peak(clip.Samples) <= 1f);
        Assert.True(SignalProbe.PeakBetween(clip, 10, 11) > 0.1f, "the middle of the loop sounds");
        Assert.True(SignalProbe.SeamJump(clip.Samples) <= 1.05);
        Assert.True(SignalProbe.SeamBend(clip.Samples) <= 1.5);
    }

    private static float[] RawSine(double hz, int count)
    {
        var s = new float[count];
        for (var i = 0; i < count; i++) s[i] = (float)Math.Sin(2 * Math.PI * hz * i / 44100);
        return s;
    }
}
