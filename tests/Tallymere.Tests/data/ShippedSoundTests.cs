/*
 * Loads the shipped clips through a resource store over the Resources folder beside the test
 * assembly and checks their samples: length and loudness for the effects, difference between
 * clips, and length and loop seam for the music.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.data;

public sealed class ShippedSoundTests
{
    private static readonly string[] Clips = ["ButtonAudio", "GameBGM", "CardMerge", "Fill", "Failure", "LevelUp", "Merge", "Hammer", "Rainbow"];

    /// <summary>
    /// Builds a new store at each read, so a test that loads several clips keeps one in a local.
    /// </summary>
    private static ResourceStore Resources => new(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog());

    [Fact]
    public void Every_sound_of_the_game_synthesises_into_a_short_distinct_clip()
    {
        var resources = Resources;
        var clips = Clips.Select(name => resources.LoadAudioClip("Audio/" + name) ?? throw new Xunit.Sdk.XunitException($"Audio/{name} is missing")).ToList();

        foreach (var clip in clips.Where(c => c.Name != "GameBGM"))
        {
            Assert.InRange(clip.Length, 0.05f, 1.5f);
            // The peak is taken by absolute value, so a clip whose largest swing is negative still
            // counts.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, $"{clip.Name} is nearly silent");
        }
        // No two effects share the same samples.
        Assert.Equal(clips.Count, clips.Select(c => $"{c.Samples.Length}:{c.Samples[c.Samples.Length / 3]:F4}").Distinct().Count());
    }

    [Fact]
    public void The_background_music_lasts_twenty_seconds_or_more_and_loops_without_a_click()
    {
        var music = Resources.LoadAudioClip("Audio/GameBGM")!;

        Assert.True(music.Length >= 20f, $"the loop is {music.Length} s");
        var s = music.Samples;
        // Across the seam the step between samples is no larger than the largest step inside the clip's first second.
        var seam = MathF.Abs(s[0] - s[^1]);
        // The loop below stays inside the array because the clip was just shown to last at least
        // 20 s.
        var typical = 0f;
        for (var i = 1; i < music.SampleRate; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical + 1e-3f, $"seam step {seam} against {typical} inside the clip");
    }
}
