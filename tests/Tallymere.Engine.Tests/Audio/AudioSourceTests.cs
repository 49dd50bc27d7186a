/*
 * Tests AudioSource against a recording device that makes its calls visible. The device's Plays
 * list keeps every start, while Voices holds only what is sounding now, so the tests can tell a
 * restart from a voice that simply continued. A source has one main voice for its Clip and any
 * number of one-shots on top; volume, mute, stop and deactivation act on them together. Audio time
 * moves through AdvanceAudio, and Step runs a frame of the world.
 */
namespace Tallymere.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Music = AudioTestWorld.Clip("music", 2f);
    /// <summary>
    /// Half a second long: the tests count on it still sounding at 0.4 and being over at 0.6.
    /// </summary>
    private static readonly AudioClip Pop = AudioTestWorld.Clip("pop", 0.5f);
    private static readonly AudioClip Chime = AudioTestWorld.Clip("chime", 0.5f);

    [Fact]
    public void Play_starts_the_clip_on_one_voice_and_stop_ends_it()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Loop = true;
        source.Volume = 0.6f;

        source.Play();

        Assert.True(source.IsPlaying);
        var voice = Assert.Single(world.Recorder.Voices);
        Assert.Same(Music, voice.Clip);
        // The record must carry the id of the sounding voice along with the loop flag and volume
        // set before Play, which shows that the settings are passed on at the start.
        Assert.Equal(new PlayRecord(voice.Id, "music", true, 0.6f, 0), Assert.Single(world.Recorder.Plays));

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(world.Recorder.Voices);
    }

    [Fact]
    public void Play_again_restarts_the_clip_on_a_fresh_voice()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Play();
        // Moves the clock so that the second start has a time of its own.
        world.AdvanceAudio(0.5f);

        source.Play();

        Assert.Equal(2, world.Recorder.Plays.Count);
        var voice = Assert.Single(world.Recorder.Voices);
        // The voice left is the one from the second start, so the first was ended and not left to
        // overlap.
        Assert.Equal(world.Recorder.Plays[1].Voice, voice.Id);
        // A start time of 0.5 rules out the old voice, which began at 0.
        Assert.Equal(0.5, voice.StartTime, 1e-6);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_main_voice_ends_with_its_clip_unless_it_loops(bool loop, bool playingAfterClip)
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Pop;
        source.Loop = loop;
        source.Play();

        world.AdvanceAudio(0.4f);
        Assert.True(source.IsPlaying);
        // The total is now 0.6, past the end of the half-second clip; only a looping voice is
        // still there.
        world.AdvanceAudio(0.2f);
        Assert.Equal(playingAfterClip, source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();

        source.PlayOneShot(Pop);
        source.PlayOneShot(Chime, 0.5f);

        Assert.Equal(3, world.Recorder.Voices.Count);
        Assert.Equal(2, source.PlayingOneShotCount);
        // A one-shot's volume is the source's volume times its own scale: 0.8 * 0.5 = 0.4 for the
        // chime, and plain 0.8 for the pop, which gives no scale.
        Assert.Equal(
            [("music", true, 0.8f), ("pop", false, 0.8f), ("chime", false, 0.4f)],
            world.Recorder.Plays.Select(p => (p.ClipName, p.Loop, p.Volume)));

        // Long enough for both one-shots to end, while the looping main voice goes on; finished
        // one-shots must drop out of the count by themselves.
        world.AdvanceAudio(0.6f);

        Assert.Equal(0, source.PlayingOneShotCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stop_also_stops_the_one_shots()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Play();
        source.PlayOneShot(Pop);
        // The same clip twice gives two separate voices, and Stop has to end both.
        source.PlayOneShot(Pop);

        source.Stop();

        Assert.Empty(world.Recorder.Voices);
        Assert.Equal(0, source.PlayingOneShotCount);
    }

    [Fact]
    public void Mute_keeps_every_voice_sounding_at_volume_zero_and_unmute_restores_each_volume()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(Pop, 0.5f);

        source.Mute = true;
        // A one-shot started during mute still gets a voice, at volume 0, so that unmuting can
        // bring it in partway.
        source.PlayOneShot(Chime);

        Assert.Equal(3, world.Recorder.Voices.Count);
        Assert.All(world.Recorder.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);
        // The chime is the third start, and it reached the device already silent, so there is no
        // audible moment before the mute applies.
        Assert.Equal(0f, world.Recorder.Plays[2].Volume);

        source.Mute = false;

        // Voices are in starting order. Each returns to its own level: 0.8 for the music, 0.8 *
        // 0.5 = 0.4 for the pop, and 0.8 for the chime, which was never heard at that level
        // before.
        Assert.Equal([0.8f, 0.4f, 0.8f], world.Recorder.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void Changing_the_volume_while_muted_takes_effect_on_unmute()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Mute = true;
        source.Play();

        source.Volume = 0.3f;
        // The new volume is remembered, but the voice has to stay at zero until the mute ends.
        Assert.Equal(0f, world.Recorder.Voices[0].Volume);

        source.Mute = false;
        Assert.Equal(0.3f, world.Recorder.Voices[0].Volume);
    }

    /// <summary>
    /// NaN needs care of its own, because Math.Clamp would hand it back unchanged; here it must end
    /// as 0, like a negative value.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_zero_and_one_and_applies_to_a_sounding_voice(float set, float expected)
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Play();

        source.Volume = set;

        // The property reads back the limited value, not the one assigned, and the voice already
        // sounding gets the same.
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, world.Recorder.Voices[0].Volume);
    }

    /// <summary>
    /// Each text picks the matching case in the switch below, so the two lists must stay in step. A
    /// text without a case would change nothing, and the looping music would then fail the test.
    /// </summary>
    [Theory]
    [InlineData("disable the component")]
    [InlineData("deactivate the object")]
    [InlineData("deactivate a parent")]
    [InlineData("destroy the component")]
    [InlineData("destroy the object")]
    public void Taking_the_source_out_of_play_stops_its_voices(string how)
    {
        using var world = new AudioTestWorld();
        var parent = new SceneObject("Parent");
        var source = world.NewSource();
        // The parent is needed for the case where the source's own object stays active and only
        // something above it is switched off.
        source.Owner.SetParent(parent);
        source.Clip = Music;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Pop);

        switch (how)
        {
            case "disable the component": source.Enabled = false; break;
            case "deactivate the object": source.Owner.SetActive(false); break;
            case "deactivate a parent": parent.SetActive(false); break;
            case "destroy the component": source.Destroy(); break;
            case "destroy the object": source.Owner.Destroy(); break;
        }
        // The checks come after a full frame, so the voices may end either at once or during that
        // step.
        world.Step();

        Assert.Empty(world.Recorder.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_does_not_play_and_says_why()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource("Quiet");
        source.Clip = Music;
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Pop);

        // Plays keeps every start, so an empty list proves that nothing began, not even a voice
        // that was stopped straight away.
        Assert.Empty(world.Recorder.Plays);
        // The warning names both the owner and the clip, so that someone reading the log can find
        // the source at fault.
        Assert.True(world.Log.Contains("AudioSource on Quiet cannot play 'music' while it is inactive", LogLevel.Warning));
        Assert.True(world.Log.Contains("cannot play 'pop'", LogLevel.Warning));
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_once_when_the_source_first_runs()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Loop = true;
        source.PlayOnAwake = true;
        // Setting the flag starts nothing; the clip has to wait for the first step.
        Assert.Empty(world.Recorder.Plays);

        world.Step();
        Assert.True(source.IsPlaying);

        // Disabling ends the looping voice. Enabling again must not count as a new awakening, so
        // after the next step there is still one start and silence.
        source.Enabled = false;
        source.Enabled = true;
        world.Step();

        Assert.Single(world.Recorder.Plays);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_play_on_awake_nothing_plays_by_itself()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;

        world.Step();
        world.Step();

        Assert.Empty(world.Recorder.Plays);
    }

    [Fact]
    public void Play_without_a_clip_only_stops_the_main_voice()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Play();
        source.PlayOneShot(Pop);

        source.Clip = null;
        // With the clip cleared, Play still ends the old main voice but has nothing to start, and
        // the one-shot is left sounding.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal("pop", Assert.Single(world.Recorder.Voices).Clip.Name);
    }

    [Fact]
    public void A_cloned_source_keeps_its_settings_but_not_its_voices()
    {
        using var world = new AudioTestWorld();
        var source = world.NewSource();
        source.Clip = Music;
        source.Loop = true;
        source.Volume = 0.4f;
        source.Mute = true;
        // Playing before the copy is made gives the original a live voice that the clone could
        // wrongly share or repeat.
        source.Play();

        var copy = SceneObject.Instantiate(source.Owner).GetComponent<AudioSource>()!;

        Assert.Same(Music, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Mute);
        Assert.False(copy.IsPlaying);
        // The one voice is the original's, which keeps its voice even while muted.
        Assert.Single(world.Recorder.Voices);
    }
}
