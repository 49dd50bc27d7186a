/*
 * Checks how the music, sounds and vibrate switches and the theme id pass between the preferences
 * and Globals.gameSettings. Utillites.loadSettings fills that static object and
 * Utillites.saveSettings writes from it, so the tests set it up or read it instead of passing
 * arguments.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Facebook;

public sealed class SoundKeysTests
{
    [Fact]
    public void Loading_writes_each_missing_key_with_its_default_and_reads_stored_ones()
    {
        using var h = new AppHarness(offline: true);
        Globals.gameSettings.selectedThemeId = 6;
        h.Prefs.SetInt("sounds", 0);

        Utillites.loadSettings();

        var settings = Globals.gameSettings;
        // Only sounds was stored. The theme id has no key yet, so the 6 already in memory stays
        // and becomes the stored value.
        Assert.Equal((false, false, true, 6), (settings.music, settings.sounds, settings.vibrate, settings.selectedThemeId));
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal((0, 0, 1, 6), (h.Prefs.GetInt("music", -1), h.Prefs.GetInt("sounds", -1), h.Prefs.GetInt("vibrate", -1), h.Prefs.GetInt("themeId", -1)));
        h.Prefs.Flush();
        Assert.Contains("\"themeId\"", File.ReadAllText(h.Prefs.FilePath));
    }

    [Fact]
    public void Saving_writes_the_three_switches_but_not_the_theme()
    {
        using var h = new AppHarness(offline: true);
        Globals.gameSettings = new GameSettings { music = true, sounds = false, vibrate = true, selectedThemeId = 3 };

        Utillites.saveSettings();

        Assert.Equal((1, 0, 1), (h.Prefs.GetInt("music", -1), h.Prefs.GetInt("sounds", -1), h.Prefs.GetInt("vibrate", -1)));
        Assert.False(h.Prefs.HasKey("themeId"));
        h.Prefs.Flush();
        Assert.Contains("\"vibrate\"", File.ReadAllText(h.Prefs.FilePath));
    }
}
