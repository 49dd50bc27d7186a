/*
 * Taps the volume buttons of the settings page and compares three views of a volume: the page's
 * label, the level the audio device uses, and what a second host reads back from the same data
 * folder. Open reaches the page from the start page, Tap presses a button found by its path, and
 * Captions gathers label texts. MusicLevel reads a playing voice, while ClickLevel reads the log
 * of past plays and so needs a new click after a change.
 */
using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Settings;

/// <summary>The settings page's volumes of music and sounds, what the audio device plays with them, and its labels.</summary>
public sealed class VolumeAndLabelTests
{
    /// <summary>
    /// The tap on the settings button also sounds a click, which gives ClickLevel something to read
    /// in the fresh-install case.
    /// </summary>
    private static UIGameSetting Open(GameLogicHost host)
    {
        host.Tap(host.StartPage.setBtn);
        return UIManager.Instance.GetPage<UIGameSetting>()!;
    }

    /// <summary>
    /// The path is resolved from the page's root again for each tap; a missing widget or button
    /// ends the test with an exception.
    /// </summary>
    private static void Tap(GameLogicHost host, UIGameSetting page, string path, int times = 1)
    {
        for (var i = 0; i < times; i++) host.Tap(page.gameObject!.Find(path)!.GetComponent<Button>()!);
    }

    /// <summary>
    /// Inactive children are included because one half of a switch is hidden, and its caption has
    /// to be checked as well.
    /// </summary>
    private static IEnumerable<string> Captions(SceneObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Content);
    }

    /// <summary>The volume the device plays the background track at now.</summary>
    private static float MusicLevel(GameLogicHost host) => host.Audio.Voices.Last(v => v.Clip.Name == "GameBGM").Volume;

    /// <summary>The volume the device played the latest button click at.</summary>
    private static float ClickLevel(GameLogicHost host) => host.Audio.Plays.Last(p => p.ClipName == "ButtonAudio").Volume;

    [Fact]
    public void On_the_desktop_the_vibration_switch_is_labelled_as_the_board_shake_and_a_fresh_install_plays_at_full_volume()
    {
        using var host = new GameLogicHost();
        var page = Open(host);

        Assert.Contains("SHAKE ON", Captions(page.shockOpen!));
        Assert.Contains("SHAKE OFF", Captions(page.shockClose!));
        Assert.DoesNotContain(Captions(page.gameObject!), c => c.Contains("VIBRATION", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("MUSIC 100%", page.musicVolumeText!.Content);
        Assert.Equal("SOUNDS 100%", page.effectsVolumeText!.Content);
        Assert.Equal(1f, MusicLevel(host));
        Assert.Equal(1f, ClickLevel(host));
    }

    [Fact]
    public void Volumes_step_within_0_to_100_reach_their_own_source_and_are_kept_after_a_restart()
    {
        using var data = new TempDataFolder();
        using (var first = new GameLogicHost(data.Path))
        {
            var page = Open(first);
            // Each tap moves a volume by 10: music goes from 100 to 70. The sounds are first
            // pushed up at 100 and must stay there, so seven steps down end at 30; an overshoot to
            // 110 would end at 40.
            Tap(first, page, UIGameSetting.MusicVolumeDownPath, times: 3);
            Tap(first, page, UIGameSetting.EffectsVolumeUpPath);
            Tap(first, page, UIGameSetting.EffectsVolumeDownPath, times: 7);

            Assert.Equal("MUSIC 70%", page.musicVolumeText!.Content);
            Assert.Equal("SOUNDS 30%", page.effectsVolumeText!.Content);
            // Compared to three decimals, which absorbs floating-point rounding in the level.
            Assert.Equal(0.7f, MusicLevel(first), 3);
            // A button sounds before it acts, so the next click is the first one at the new level.
            first.Tap(page.shockOpen!.GetComponent<Button>()!);
            Assert.Equal(0.3f, ClickLevel(first), 3);
            // Three taps take 30 to 0, and the fourth must leave it there.
            Tap(first, page, UIGameSetting.EffectsVolumeDownPath, times: 4);
            Assert.Equal("SOUNDS 0%", page.effectsVolumeText!.Content);
        }

        using var second = new GameLogicHost(data.Path);
        Assert.Equal(0.7f, MusicLevel(second), 3);
        var again = Open(second);
        Assert.Equal("MUSIC 70%", again.musicVolumeText!.Content);
        Assert.Equal("SOUNDS 0%", again.effectsVolumeText!.Content);
        Assert.Equal(0f, SoundManage.Instance.EffAS!.Volume);
    }

    /// <summary>
    /// Each row is JSON text: below the range, above it, a string, and a fraction that lies between
    /// 0 and 100 but is still refused.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("250")]
    [InlineData("\"loud\"")]
    [InlineData("55.5")]
    public void A_volume_out_of_range_falls_back_to_full_with_a_log_line(string stored)
    {
        using var data = new TempDataFolder();
        using (new GameLogicHost(data.Path))
        {
            var prefs = GameLogicHost.Prefs;
            // Set directly in the loaded document, since the page's buttons cannot produce such a
            // value.
            prefs.jsonData[SaveKeys.MusicVolume] = System.Text.Json.Nodes.JsonNode.Parse(stored);
            // Any save writes the whole document, the hand-set member included.
            prefs.SaveData(SaveKeys.ShockOpen, 1);
        }

        using var host = new GameLogicHost(data.Path);

        Assert.Equal(1f, MusicLevel(host));
        Assert.Equal("MUSIC 100%", Open(host).musicVolumeText!.Content);
        // The warning has to name the save key, so that the log tells which setting was dropped.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(SaveKeys.MusicVolume, StringComparison.Ordinal));
    }
}
