/*
 * Exercises the SoundManage singleton inside a started GameLogicHost and judges it by the plays
 * the host's audio records, the state of the two sources and the position of the merge frame.
 * Switches reach SoundManage in two ways: stored in preferences by one host before a second starts
 * on the same folder, or set while the game runs. SoundOpen governs the background source BgAS,
 * while MusicOpen governs the effect source EffAS. A host has to be constructed before Sound is
 * used.
 */
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Data.Sound;

/// <summary>The two sources, their switches as stored in the saved game, the clips of the sound table and the vibration shake.</summary>
public sealed class SoundManageTests
{
    private static SoundManage Sound => SoundManage.Instance;

    /// <summary>
    /// The host is disposed when the method returns, so the test can start a second host on the
    /// same folder and have it read these values as a restarted game would.
    /// </summary>
    private static void StoreSwitches(string folder, int soundOpen, int musicOpen, int shockOpen)
    {
        using var host = new GameLogicHost(folder);
        GameLogicHost.Prefs.SaveData(SaveKeys.SoundOpen, soundOpen);
        GameLogicHost.Prefs.SaveData(SaveKeys.MusicOpen, musicOpen);
        GameLogicHost.Prefs.SaveData(SaveKeys.ShockOpen, shockOpen);
    }

    [Fact]
    public void With_every_switch_on_the_background_music_loops_from_the_start_and_effects_overlap()
    {
        using var host = new GameLogicHost();

        Assert.Contains(host.Audio.Plays, p => p.ClipName == "GameBGM" && p.Loop);
        Assert.Equal(9, Sound.clipDic.Count);
        Sound.PlayMusic(SoundManage.Merge);
        Sound.PlayMusic(SoundManage.Hammer);
        // The second one-shot must not cut off the first, so both still count as playing.
        Assert.Equal(2, Sound.EffAS!.PlayingOneShotCount);
        host.Tap(host.StartPage.setBtn);
        Assert.Contains(host.Audio.Plays, p => p.ClipName == "ButtonAudio");
    }

    [Fact]
    public void Switches_stored_off_survive_a_restart_silence_their_source_and_switching_on_starts_the_track()
    {
        // Declared before the host and therefore disposed after it, so the folder outlives both
        // the host that stores the switches and the one that reads them.
        using var data = new TempDataFolder();
        StoreSwitches(data.Path, soundOpen: 0, musicOpen: 0, shockOpen: 0);

        using var host = new GameLogicHost(data.Path);
        Assert.DoesNotContain(host.Audio.Plays, p => p.ClipName == "GameBGM");
        Assert.True(Sound.BgAS!.Mute);
        Assert.True(Sound.EffAS!.Mute);
        Assert.False(Sound.isOpenShock);
        // One request goes straight to SoundManage and the next comes from a button tap; neither
        // may reach the audio.
        Sound.PlayMusic(SoundManage.ButtonAudio);
        host.Tap(host.StartPage.setBtn);
        Assert.DoesNotContain(host.Audio.Plays, p => p.ClipName == "ButtonAudio");

        // The track was not started at launch, so switching on has to start it and not merely lift
        // the mute.
        Sound.SetSoundOpen(true);
        Assert.Contains(host.Audio.Plays, p => p.ClipName == "GameBGM" && p.Loop);
        Assert.True(Sound.BgAS.IsPlaying);
    }

    [Fact]
    public void Switching_effects_off_stops_what_is_sounding_and_keeps_later_effects_silent()
    {
        using var host = new GameLogicHost();
        Sound.PlayMusic(SoundManage.LevelUp);
        Assert.Equal(1, Sound.EffAS!.PlayingOneShotCount);

        // Switching off has two effects to prove: the running LevelUp one-shot ends, taking the
        // count from 1 to 0, and the Merge request that follows is never recorded as a play.
        Sound.SetMusicOpen(false);
        Sound.PlayMusic(SoundManage.Merge);

        Assert.Equal(0, Sound.EffAS.PlayingOneShotCount);
        Assert.DoesNotContain(host.Audio.Plays, p => p.ClipName == "Merge");
        Sound.SetMusicOpen(true);
        Sound.PlayMusic(SoundManage.Merge);
        Assert.Contains(host.Audio.Plays, p => p.ClipName == "Merge");
    }

    [Fact]
    public void Sound_numbers_the_table_lacks_play_nothing()
    {
        using var host = new GameLogicHost();
        var before = host.Audio.Plays.Count;

        Sound.PlayMusic(4242);
        Sound.PlaySound(4242);

        Assert.Null(Sound.GetAudioClipBaseIndex(4242));
        Assert.Equal(before, host.Audio.Plays.Count);
        // An unknown number given to PlaySound must also leave the track from the start-up
        // running.
        Assert.True(Sound.BgAS!.IsPlaying);
    }

    [Fact]
    public void Two_sound_rows_with_the_same_number_stop_the_start_up_with_an_error()
    {
        // The IDs differ, 1 and 2, but both rows carry Index 1001, so it is the Index that has to
        // be unique.
        const string table = """
            [ { "ID": 1, "Index": 1001, "Name": "a", "Path": "Audio", "Resource": "ButtonAudio" },
              { "ID": 2, "Index": 1001, "Name": "b", "Path": "Audio", "Resource": "Merge" } ]
            """;
        using var host = new GameLogicHost(prepare: r => r.Write("Data/AudioData.json", table));

        Assert.Contains(host.Log.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.Contains("1001", StringComparison.Ordinal));
        Assert.Null(UIManager.instance?.GetPage<UIGameStart>());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_vibration_request_shakes_the_board_briefly_only_when_vibration_is_on(int shockOpen, bool shakes)
    {
        using var data = new TempDataFolder();
        StoreSwitches(data.Path, soundOpen: 1, musicOpen: 1, shockOpen: shockOpen);
        using var host = new GameLogicHost(data.Path);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        var frame = host.RunPage.MergeFrame.Transform;
        var rest = frame.LocalPosition;

        Sound.PlayShock();
        host.Step(3);
        // Three steps into the shake the frame is off its resting place when the switch is 1, and
        // has not moved when it is 0.
        Assert.Equal(shakes, frame.LocalPosition != rest);
        Assert.Equal(shakes, Sound.isShaking);

        // Stepping 0.1 seconds beyond ShockSeconds ends the shake. The frame must be back exactly
        // where it began, or repeated shakes would let the board drift.
        host.Host.StepSeconds(SoundManage.ShockSeconds + 0.1f);
        Assert.Equal(rest, frame.LocalPosition);
        Assert.False(Sound.isShaking);
    }
}
