/*
 * Checks the preference keys that CreatePrefKeys prepares: missing ones get an initial value and
 * existing ones are left alone. The initial dates are counted from the harness's clock, which
 * starts at AppHarness.Start, so they can be compared exactly.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class PrefKeysTests
{
    /// <summary>
    /// Gives null when the key cannot be read as a date, so a missing key shows up as a mismatch
    /// and not as some default date.
    /// </summary>
    private static DateTime? Date(AppHarness h, string key) => PrefDate.TryRead(h.Prefs, key, out var date) ? date : null;

    [Fact]
    public void Missing_keys_get_their_initial_values_and_are_saved()
    {
        using var h = new AppHarness();
        var now = AppHarness.Start;

        h.App.CreatePrefKeys();

        Assert.Equal("no", h.Prefs.GetString("isAPNSRegistered"));
        Assert.Equal("POPUP_SHARE", h.Prefs.GetString("lastPopUpType"));
        Assert.Equal(now.AddDays(-3), Date(h, "lastPushPopUpDt"));
        Assert.Equal(now.AddDays(-3), Date(h, "SHARE_DT"));
        Assert.Equal(now.AddDays(-3), Date(h, "lastPopUpDt"));
        Assert.Equal(now.AddSeconds(-1000), Date(h, "lastTimeRVShown"));
        Assert.Equal(now, Date(h, "installDt"));
        Assert.Equal(now, Date(h, "lastINTDt"));
        Assert.Equal(143, h.Prefs.GetInt("installVersion"));
        // These counters start at 0. HasKey and the default of -1 tell a stored 0 from a missing
        // key, and the key serves as the failure message, since the loop alone would not say which
        // one failed.
        foreach (var key in (string[])["RewardShareDone", "levelSinceLastAd", "timeSinceLastAd", "todayRvCount", "isReview",
                     "timeSinceLastIFBLoginCheck", "levelSinceLastActionCheck"])
            Assert.True(h.Prefs.HasKey(key) && h.Prefs.GetInt(key, -1) == 0, key);

        // Reading through a new store on the same file shows that CreatePrefKeys saves by itself;
        // the test does not call Flush.
        var saved = new Engine.PreferencesStore(h.Prefs.FilePath, new Engine.EngineLog());
        Assert.Equal(143, saved.GetInt("installVersion"));
        Assert.Equal(h.Prefs.GetString("installDt"), saved.GetString("installDt"));
    }

    [Fact]
    public void A_date_is_the_decimal_text_of_the_local_binary_form()
    {
        using var h = new AppHarness();

        h.App.CreatePrefKeys();

        var text = h.Prefs.GetString("installDt");
        var binary = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(binary < 0, "the local-time marker is the top bit");
        // DateTime.ToBinary keeps a local time as its UTC ticks with the top bit set. The mask
        // clears that bit, and what is left has to be compared with the start time converted to
        // UTC, not with its local ticks.
        var utcTicks = binary & long.MaxValue;
        Assert.Equal(AppHarness.Start.ToUniversalTime().Ticks, utcTicks);
    }

    [Fact]
    public void An_install_time_without_an_install_version_marks_an_older_install()
    {
        using var h = new AppHarness();
        // A date without a version is what tells an older install from a new one: 142 is written
        // instead of 143, and the date of forty days ago stays.
        PrefDate.Set(h.Prefs, "installDt", AppHarness.Start.AddDays(-40));

        h.App.CreatePrefKeys();

        Assert.Equal(142, h.Prefs.GetInt("installVersion"));
        Assert.Equal(AppHarness.Start.AddDays(-40), Date(h, "installDt"));
    }

    [Fact]
    public void Existing_keys_keep_their_values()
    {
        // The values set here differ from the initial ones ("no", 0, "POPUP_SHARE", 143), so a key
        // that was overwritten would show.
        using var h = new AppHarness();
        h.Prefs.SetString("isAPNSRegistered", "yes");
        h.Prefs.SetInt("todayRvCount", 4);
        h.Prefs.SetString("lastPopUpType", "FB_LOGIN_POPUP");
        h.Prefs.SetInt("installVersion", 120);

        h.App.CreatePrefKeys();

        Assert.Equal(("yes", 4, "FB_LOGIN_POPUP", 120),
            (h.Prefs.GetString("isAPNSRegistered"), h.Prefs.GetInt("todayRvCount"), h.Prefs.GetString("lastPopUpType"), h.Prefs.GetInt("installVersion")));
    }
}
