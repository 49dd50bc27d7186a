/*
 * Tests the audio system as the engine runs it: with no usable device, with a recording one, and
 * after disposal. The rule throughout is that missing or closed audio never stops the game; calls
 * on sources and on the system simply have no effect. The log and the recording device's counters
 * show what happened, including that the missing device is reported once and not on each frame.
 */
namespace Tallymere.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_with_one_warning_and_nothing_throws()
    {
        using var world = new AudioTestWorld(new SilentAudioDevice());
        var source = world.NewSource();
        source.Clip = AudioTestWorld.Clip("music", 1);
        source.PlayOnAwake = true;

        // Several frames, followed by each kind of call on a source, give a repeated warning or an
        // exception plenty of chances to show.
        for (var i = 0; i < 5; i++) world.Step();
        source.Play();
        source.PlayOneShot(AudioTestWorld.Clip("pop", 0.1f), 0.5f);
        source.Mute = true;
        source.Volume = 0.2f;
        source.Mute = false;
        source.Stop();
        source.Owner.Destroy();
        world.Step();

        Assert.False(source.IsPlaying);
        Assert.False(world.Engine.Audio.IsAvailable);
        // Exactly one entry may match. UnavailableMessage is used in a constant pattern here, so
        // it has to remain a const.
        Assert.Single(world.Log.Entries, e => e is { Level: LogLevel.Warning, Message: AudioSystem.UnavailableMessage });
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_ready_device_gives_no_warning()
    {
        using var world = new AudioTestWorld();

        Assert.True(world.Engine.Audio.IsAvailable);
        Assert.False(world.Log.Contains(AudioSystem.UnavailableMessage));
    }

    [Fact]
    public void Update_drives_the_device_once_and_moves_a_recording_device_on_by_the_frame_time()
    {
        using var world = new AudioTestWorld();

        world.Engine.Audio.Update(0.25f);
        world.Engine.Audio.Update(0.5f);
        world.Engine.Audio.Update(-1f);
        world.Engine.Audio.Update(float.NaN);

        // All four calls reach the device, including those with an unusable frame time.
        Assert.Equal(4, world.Recorder.UpdateCount);
        // Only 0.25 and 0.5 move the clock; the negative step and NaN add nothing, so time cannot
        // run backwards or become NaN.
        Assert.Equal(0.75, world.Recorder.Time, 1e-6);
    }

    [Fact]
    public void Disposing_the_engine_disposes_the_device_and_later_calls_do_nothing()
    {
        var device = new RecordingAudioDevice();
        // Declared outside the block so that both can still be used once the world is disposed at
        // its end.
        AudioSource source;
        AudioSystem audio;
        using (var world = new AudioTestWorld(device))
        {
            source = world.NewSource();
            source.Clip = AudioTestWorld.Clip("music", 1);
            source.Play();
            audio = world.Engine.Audio;
        }

        Assert.False(device.IsReady);
        Assert.Empty(device.Voices);
        audio.Update(0.1f);
        // No frame ran before disposal, so a count of zero shows that the late Update was not
        // passed on to the device.
        Assert.Equal(0, device.UpdateCount);
        Assert.False(audio.IsAvailable);
        Assert.False(source.IsPlaying);
        // Nothing is asserted after these calls; the test fails if either of them throws.
        source.Stop();
        source.Mute = true;
    }
}
