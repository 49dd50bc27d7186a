/*
 * Pins down how the recording audio device behaves: the ids it hands out, the plays it notes, its
 * simulated time, volume changes and disposal. Each test builds its own device and moves its clock
 * only through Advance, so no result depends on real time. The shared half-second clip is only
 * read.
 */
namespace Tallymere.Engine.Tests.Audio;

public class RecordingAudioDeviceTests
{
    private static readonly AudioClip Half = AudioTestWorld.Clip("half", 0.5f);

    [Fact]
    public void Voices_get_fresh_ids_and_record_how_they_started()
    {
        var device = new RecordingAudioDevice();
        device.Advance(1);

        var a = device.Play(Half, loop: true, volume: 2f);
        var b = device.Play(Half, loop: false, volume: 0.5f);
        device.Stop(a);
        // Starting this voice after Stop(a) means that handing out a's id again would fail the
        // distinct count. The volumes 2 and -1 are expected to be recorded as 1 and 0.
        var c = device.Play(Half, loop: false, volume: -1f);

        Assert.True(a > 0);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(
            [new PlayRecord(a, "half", true, 1f, 1), new PlayRecord(b, "half", false, 0.5f, 1), new PlayRecord(c, "half", false, 0f, 1)],
            device.Plays);
        Assert.Equal([b, c], device.Voices.Select(v => v.Id));
        Assert.False(device.IsPlaying(a));
    }

    [Fact]
    public void A_voice_that_does_not_loop_ends_when_its_clip_has_played_through()
    {
        var device = new RecordingAudioDevice();
        var once = device.Play(Half, false, 1);
        var looped = device.Play(Half, true, 1);

        device.Advance(0.3f);
        Assert.True(device.IsPlaying(once));
        // 0.3 + 0.2 reaches exactly the clip's 0.5 s, so a voice ends at its length, not only
        // beyond it.
        device.Advance(0.2f);
        Assert.False(device.IsPlaying(once));
        device.Advance(10f);
        Assert.True(device.IsPlaying(looped));
    }

    [Fact]
    public void Volume_changes_reach_sounding_voices_only()
    {
        var device = new RecordingAudioDevice();
        var voice = device.Play(Half, false, 1);

        device.SetVolume(voice, 0.25f);
        device.SetVolume(999, 0.5f);
        device.Stop(999);

        Assert.Equal(0.25f, device.Find(voice)!.Volume);
        Assert.Null(device.Find(999));
    }

    [Fact]
    public void Time_cannot_run_backwards()
    {
        var device = new RecordingAudioDevice();

        Assert.Throws<ArgumentOutOfRangeException>(() => device.Advance(-0.1f));
        // NaN needs its own case because it compares false with everything, so a plain "below
        // zero" check lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => device.Advance(float.NaN));
    }

    [Fact]
    public void A_disposed_device_is_not_ready_and_plays_nothing()
    {
        var device = new RecordingAudioDevice();
        device.Play(Half, true, 1);

        device.Dispose();

        Assert.False(device.IsReady);
        Assert.Empty(device.Voices);
        Assert.Equal(0, device.Play(Half, true, 1));
    }
}
