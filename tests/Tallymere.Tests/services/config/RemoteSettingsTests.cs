/*
 * Checks how setupRemoteConfigs turns configuration rows into global settings, and when
 * SetLevelCompleteAdvertStatus clears the advert counters. A missing row and an unreadable tag
 * give different results: the first leaves the defaults, the second counts as 0. The settings are
 * compared as one tuple of globals, the counters through the preferences.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly ConfigHarness _harness = new();

    private static (int AdBreak, int SwapMins, int UndoMins, bool Undo, bool Swap, bool Wallpaper) Settings() =>
        (Globals.adBreakMinMergeCount, Globals.openSwapXMinsAfterInstall, Globals.openUndoXMinsAfterInstall,
            Globals.isUndoFeatureActive, Globals.isSwapFeatureActive, Globals.isWallpaperFeatureActive);

    [Fact]
    public void Without_rows_the_defaults_switch_every_feature_on()
    {
        _harness.App.setupRemoteConfigs();

        Assert.Equal((0, 1, 1, true, true, true), Settings());
    }

    [Fact]
    public void The_rows_set_the_ad_break_minimum_the_opening_minutes_and_the_switches()
    {
        _harness.Row(19, tag5: "4");
        _harness.Row(700, tag5: "0");
        // Tag2 and tag3 are the minutes for swap and undo. Of the three switch values only "100"
        // turns its feature on; "0" and "-100" both mean off.
        _harness.Row(1100, tag2: "15", tag3: "30", tag4: "100", tag5: "-100");

        _harness.App.setupRemoteConfigs();

        Assert.Equal((4, 15, 30, false, true, false), Settings());
    }

    [Fact]
    public void Tags_that_are_not_numbers_read_as_0_and_switch_their_feature_off()
    {
        _harness.Row(19, tag5: "four");
        _harness.Row(700, tag5: "on");
        // The minutes become 0 here, not the default 1, because the row exists. Empty and null
        // tags are treated like words.
        _harness.Row(1100, tag2: "soon", tag3: "", tag4: "yes", tag5: null);

        _harness.App.setupRemoteConfigs();

        Assert.Equal((0, 0, 0, false, false, false), Settings());
    }

    [Fact]
    public void An_interstitial_shown_resets_the_counters_since_the_last_ad_and_other_types_change_nothing()
    {
        _harness.Prefs.SetInt("levelSinceLastAd", 4);
        _harness.Prefs.SetInt("timeSinceLastAd", 300);

        // Type 2 must leave both counters alone; only type 1 resets them.
        _harness.App.SetLevelCompleteAdvertStatus(2);
        Assert.Equal((4, 300), (_harness.Prefs.GetInt("levelSinceLastAd"), _harness.Prefs.GetInt("timeSinceLastAd")));

        _harness.App.SetLevelCompleteAdvertStatus(1);
        // Reading through a new store shows that the zeros reached the file.
        var saved = new PreferencesStore(_harness.Prefs.FilePath, new EngineLog());
        Assert.Equal((0, 0), (saved.GetInt("levelSinceLastAd"), saved.GetInt("timeSinceLastAd")));
    }

    public void Dispose() => _harness.Dispose();
}
