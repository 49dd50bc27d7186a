/*
 * Tests making audio clips before they are needed, through ResourceStore on a temporary folder of
 * recipe files. PrepareAudioClips does the work ahead and LoadAudioClip hands the clip out later;
 * the result must equal what a store without preparation makes from the same recipe. A recipe that
 * fails during preparation must not break that step: the clip is tried again on first use, and an
 * error appears only there.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Audio;

public sealed class AudioClipsAheadTests
{
    private const string Tone = """{ "duration": 0.2, "layers": [ { "wave": "sine", "freq": 440 } ] }""";
    private const string Chirp = """{ "duration": 0.3, "layers": [ { "wave": "square", "freq": 220, "freqEnd": 880 } ] }""";
    /// <summary>
    /// Valid JSON without any layers, which the loader refuses with a ResourceFormatException.
    /// </summary>
    private const string Broken = """{ "duration": 0.2 }""";

    [Fact]
    public void The_clips_of_a_folder_are_listed_by_path_in_name_order()
    {
        using var folder = new TempFolder();
        folder.Write("Audio/Tone.sound.json", Tone);
        // Written after Tone, so the expected order comes from sorting and not from the order of
        // writing.
        folder.Write("Audio/Chirp.sound.json", Chirp);
        folder.Write("Audio/notes.txt", "not a clip");

        // The listed paths drop the .sound.json ending, which is the form the load and prepare
        // calls take.
        Assert.Equal(["Audio/Chirp", "Audio/Tone"], new ResourceStore(folder.Path, new EngineLog()).AudioClipPaths("Audio"));
    }

    [Fact]
    public async Task A_clip_made_ahead_is_the_clip_its_first_use_would_make()
    {
        using var folder = new TempFolder();
        folder.Write("Audio/Tone.sound.json", Tone);
        folder.Write("Audio/Chirp.sound.json", Chirp);
        var ahead = new ResourceStore(folder.Path, new EngineLog());
        // A second store on the same folder serves as the reference, as it makes the clip on
        // demand and shares no clips with the first.
        var plain = new ResourceStore(folder.Path, new EngineLog());

        await ahead.PrepareAudioClips(ahead.AudioClipPaths("Audio"));
        // This load has to come before the delete below, because the plain store still needs the
        // recipe file.
        var expected = plain.LoadAudioClip("Audio/Chirp")!;
        // Made before it was asked for: the recipe is no longer needed.
        File.Delete(Path.Combine(folder.Path, "Audio", "Chirp.sound.json"));
        // With its file gone, the clip can come only from what was prepared.
        var clip = ahead.LoadAudioClip("Audio/Chirp");

        Assert.NotNull(clip);
        Assert.Equal(expected.Name, clip.Name);
        Assert.Equal(expected.SampleRate, clip.SampleRate);
        Assert.Equal(expected.Samples, clip.Samples);
        Assert.Same(clip, ahead.LoadAudioClip("Audio/Chirp"));
    }

    [Fact]
    public async Task A_clip_that_could_not_be_made_ahead_is_made_on_first_use_with_one_warning()
    {
        using var folder = new TempFolder();
        var file = folder.Write("Audio/Tone.sound.json", Broken);
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        var resources = new ResourceStore(folder.Path, log);

        await resources.PrepareAudioClips(["Audio/Tone"]);
        // Mending the recipe between preparation and first use shows that the earlier failure is
        // not kept as the final answer.
        File.WriteAllText(file, Tone);
        var clip = resources.LoadAudioClip("Audio/Tone");

        Assert.NotNull(clip);
        Assert.Equal(new ResourceStore(folder.Path, new EngineLog()).LoadAudioClip("Audio/Tone")!.Samples, clip.Samples);
        // Exactly one entry in the log: the failed preparation warns, and the successful first use
        // adds nothing.
        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("Audio/Tone", warning.Message);
    }

    [Fact]
    public async Task A_broken_recipe_fails_on_first_use_as_it_does_without_making_it_ahead()
    {
        using var folder = new TempFolder();
        folder.Write("Audio/Tone.sound.json", Broken);
        var resources = new ResourceStore(folder.Path, new EngineLog());

        // This await must finish normally although the recipe is broken; the exception belongs to
        // the load below.
        await resources.PrepareAudioClips(["Audio/Tone"]);

        var ahead = Assert.Throws<ResourceFormatException>(() => resources.LoadAudioClip("Audio/Tone"));
        var plain = Assert.Throws<ResourceFormatException>(() => new ResourceStore(folder.Path, new EngineLog()).LoadAudioClip("Audio/Tone"));
        // Equal messages mean that a caller cannot tell whether preparation was tried before.
        Assert.Equal(plain.Message, ahead.Message);
    }
}
