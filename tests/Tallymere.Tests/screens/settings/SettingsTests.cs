/*
 * Drives the settings page with taps on a ScreenHost and checks the widgets shown, the value
 * stored and the hook called when a switch flips. A switch is a pair of widgets: the open one is
 * shown while the setting is on, the close one while it is off, and a tap on the shown one flips
 * it. OpenButton and CloseButton pick the pair for a save key, and Connect turns hook calls into
 * text that is compared exactly. The restart case runs two hosts in turn over one data folder, the
 * first disposed before the second starts.
 */
using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Screens.Run;

namespace Tallymere.Tests.Screens.Settings;

/// <summary>The settings page's three switches, what they apply and what survives a restart; the web-link handler.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Shows the page directly through UIManager, without a tap, and runs one frame before the
    /// caller touches its widgets.
    /// </summary>
    private static UIGameSetting Open(ScreenHost host)
    {
        UIManager.Instance.ShowPage<UIGameSetting>();
        host.Host.Step();
        return host.PageOf<UIGameSetting>()!;
    }

    [Fact]
    public void A_fresh_install_shows_all_three_settings_on()
    {
        using var host = new ScreenHost();
        var page = Open(host);

        Assert.All(new[] { page.soundOpen, page.musicOpen, page.shockOpen }, b => Assert.True(b!.ActiveSelf));
        Assert.All(new[] { page.soundClose, page.musicClose, page.shockClose }, b => Assert.False(b!.ActiveSelf));
    }

    [Theory]
    [InlineData(SaveKeys.SoundOpen, "sound")]
    [InlineData(SaveKeys.MusicOpen, "music")]
    [InlineData(SaveKeys.ShockOpen, "shock")]
    public void A_switch_turned_off_is_applied_saved_and_still_off_after_a_restart_until_turned_on(string key, string hook)
    {
        using var data = new TempDataFolder();
        var applied = new List<string>();
        using (var first = new ScreenHost(dataFolder: data.Path))
        {
            // Connected once the host is up, so hook calls made while it starts are not in the
            // list.
            Connect(applied);
            var page = Open(first);
            first.Tap(OpenButton(page, key));
            Assert.False(OpenButton(page, key)!.ActiveSelf);
            Assert.True(CloseButton(page, key)!.ActiveSelf);
            Assert.Equal(0, GamePrefsManager.Instance.GetIntData(key));
            first.Tap(page.closeBtn);
            Assert.False(page.isActive());
            Assert.True(first.Page.isActive());
            Assert.Contains(SoundManage.ButtonAudio, first.Sounds);
        }
        // The whole list is compared, so a second call or a call to another switch's hook fails
        // too: the music row expects just "music off".
        Assert.Equal([hook + " off"], applied);

        using var second = new ScreenHost(dataFolder: data.Path);
        Connect(applied);
        var again = Open(second);
        Assert.False(OpenButton(again, key)!.ActiveSelf);
        Assert.True(CloseButton(again, key)!.ActiveSelf);
        // With the music key these are sound and shock, which must not have been turned off along
        // with it.
        var others = new[] { SaveKeys.SoundOpen, SaveKeys.MusicOpen, SaveKeys.ShockOpen }.Where(k => k != key);
        Assert.All(others, k => Assert.True(OpenButton(again, k)!.ActiveSelf));

        second.Tap(CloseButton(again, key));
        Assert.True(OpenButton(again, key)!.ActiveSelf);
        Assert.Equal(1, GamePrefsManager.Instance.GetIntData(key));
        // The list spans both hosts, so this also shows that opening the page after the restart
        // called no hook by itself.
        Assert.Equal([hook + " off", hook + " on"], applied);
    }

    [Theory]
    [InlineData("https://example.org/help", "https://example.org/help")]
    [InlineData("PublisherWebsite", "https://tallymere.example/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("not an address", null)]
    public void The_web_link_opens_only_web_addresses_written_out_or_named_from_the_settings(string url, string? opened)
    {
        using var host = new ScreenHost();
        var page = Open(host);
        var link = page.gameObject!.Find("BG/Button_Website")!;
        link.GetComponent<UIOpenURL>()!.Url = url;

        host.Tap(link);

        // A null expectation means that nothing was opened; the refusal must then show up as a
        // warning in the log.
        Assert.Equal(opened == null ? [] : [opened], host.Opened);
        if (opened == null) Assert.Contains(host.Board.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a web address"));
    }

    private static void Connect(List<string> applied)
    {
        UIGameRun.Hooks.setSoundOpen = on => applied.Add("sound " + (on ? "on" : "off"));
        UIGameRun.Hooks.setMusicOpen = on => applied.Add("music " + (on ? "on" : "off"));
        UIGameRun.Hooks.setShockOpen = on => applied.Add("shock " + (on ? "on" : "off"));
    }

    /// <summary>
    /// A key other than sound or music falls through to shock, so a new switch needs its own arm
    /// here and in CloseButton.
    /// </summary>
    private static SceneObject? OpenButton(UIGameSetting page, string key) => key switch
    {
        SaveKeys.SoundOpen => page.soundOpen,
        SaveKeys.MusicOpen => page.musicOpen,
        _ => page.shockOpen,
    };

    private static SceneObject? CloseButton(UIGameSetting page, string key) => key switch
    {
        SaveKeys.SoundOpen => page.soundClose,
        SaveKeys.MusicOpen => page.musicClose,
        _ => page.shockClose,
    };
}
