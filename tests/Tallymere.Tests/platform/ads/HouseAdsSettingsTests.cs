/*
 * Checks how the text values of AppSettings become typed HouseAdsSettings, and that bad values
 * give a warning and a fallback instead of an exception. Read converts the settings with a fresh
 * log and returns both the result and the captured entries. The tables pair each text with the
 * expected value and whether a warning naming the setting or the bad word is logged. The last test
 * also covers the step before, where AppSettingsLoader merges a file with environment variables.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsSettingsTests
{
    /// <summary>
    /// Each call gets its own log, so a warning found in the sink can only come from this
    /// conversion.
    /// </summary>
    private static (HouseAdsSettings Settings, MemoryLogSink Log) Read(AppSettings settings)
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (HouseAdsSettings.From(settings, log), sink);
    }

    [Fact]
    public void The_defaults_load_in_two_seconds_close_after_five_count_fifteen_and_fail_nothing()
    {
        var (s, log) = Read(new AppSettings());

        Assert.Equal(2f, s.LoadSeconds);
        Assert.Equal(5f, s.InterstitialCloseSeconds);
        Assert.Equal(15f, s.RewardedSeconds);
        // Combining the three flag sets gives None only if each of them is None.
        Assert.Equal(HouseAdsFormats.None, s.FailLoad | s.FailDisplay | s.NoFill);
        Assert.Null(s.UserGeography);
        Assert.Equal(0.01, s.RevenuePerImpression);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Both limits are allowed, and spaces around a number are ignored. A value out of range is not
    /// clamped: 3601 gives the default 2, not 3600. A decimal comma is refused rather than read as
    /// 15 or 1.5.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f, false)]
    [InlineData(" 30 ", 30f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("3600", 3600f, false)]
    [InlineData("3601", 2f, true)]
    [InlineData("-1", 2f, true)]
    [InlineData("two", 2f, true)]
    [InlineData("NaN", 2f, true)]
    [InlineData("1,5", 2f, true)]
    [InlineData("", 2f, true)]
    public void A_load_time_outside_0_to_3600_seconds_is_reported_and_the_default_applies(string text, float expected, bool warned)
    {
        var (s, log) = Read(new AppSettings { HouseAdsLoadSeconds = text });

        Assert.Equal(expected, s.LoadSeconds);
        // Comparing with the flag also proves that accepted values log no warning for this
        // setting.
        Assert.Equal(warned, log.Contains("HouseAdsLoadSeconds", LogLevel.Warning));
    }

    /// <summary>
    /// Names are matched without regard to case and may be separated by commas or spaces. An
    /// unknown name is reported but does not discard the known ones: "interstitial video" still
    /// yields Interstitial.
    /// </summary>
    [Theory]
    [InlineData("", HouseAdsFormats.None, false)]
    [InlineData("none", HouseAdsFormats.None, false)]
    [InlineData("false", HouseAdsFormats.None, false)]
    [InlineData("all", HouseAdsFormats.All, false)]
    [InlineData("TRUE", HouseAdsFormats.All, false)]
    [InlineData("interstitial", HouseAdsFormats.Interstitial, false)]
    [InlineData("Rewarded, banner", HouseAdsFormats.Rewarded | HouseAdsFormats.Banner, false)]
    [InlineData("interstitial video", HouseAdsFormats.Interstitial, true)]
    public void A_format_switch_takes_all_none_or_a_list_of_formats_and_reports_unknown_names(string text, HouseAdsFormats expected, bool warned)
    {
        // The same text goes to all three switches to show that they share these rules.
        var (s, log) = Read(new AppSettings { HouseAdsFailLoad = text, HouseAdsFailDisplay = text, HouseAdsNoFill = text });

        Assert.Equal(expected, s.FailLoad);
        Assert.Equal(expected, s.FailDisplay);
        Assert.Equal(expected, s.NoFill);
        Assert.Equal(warned, log.Contains("unknown ad format 'video'", LogLevel.Warning));
    }

    /// <summary>
    /// A null geography leaves the choice to the detected country. The text "europe" ends up there
    /// too, but with a warning, while "country" asks for it by name.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("country", null, false)]
    [InlineData("GDPR", HouseAdsConsentFlowUserGeography.Gdpr, false)]
    [InlineData("other", HouseAdsConsentFlowUserGeography.Other, false)]
    [InlineData("unknown", HouseAdsConsentFlowUserGeography.Unknown, false)]
    [InlineData("europe", null, true)]
    public void The_user_geography_setting_fixes_the_geography_or_leaves_it_to_the_detected_country(string text, HouseAdsConsentFlowUserGeography? expected, bool warned)
    {
        var (s, log) = Read(new AppSettings { HouseAdsUserGeography = text });

        Assert.Equal(expected, s.UserGeography);
        Assert.Equal(warned, log.Contains("HouseAdsUserGeography", LogLevel.Warning));
    }

    /// <summary>
    /// Zero is a valid amount. Refused values fall back to the default of 0.01 and are not cut to
    /// the nearest limit.
    /// </summary>
    [Theory]
    [InlineData("0.0125", 0.0125, false)]
    [InlineData("0", 0.0, false)]
    [InlineData("-0.5", 0.01, true)]
    [InlineData("1e9", 0.01, true)]
    [InlineData("free", 0.01, true)]
    public void Revenue_per_impression_is_a_non_negative_amount_of_dollars(string text, double expected, bool warned)
    {
        var (s, log) = Read(new AppSettings { HouseAdsRevenue = text });

        Assert.Equal(expected, s.RevenuePerImpression);
        Assert.Equal(warned, log.Contains("HouseAdsRevenue", LogLevel.Warning));
    }

    [Fact]
    public void The_switches_come_from_the_environment_and_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("tallymere-adsettings-");
        try
        {
            var file = Path.Combine(folder.FullName, AppSettings.FileName);
            File.WriteAllText(file, """{ "HouseAdsNoFill": "rewarded", "HouseAdsRewardedSeconds": "3" }""");
            // The rewarded time is set in both places, 3 in the file and 4 here, to show that the
            // environment wins.
            var environment = new Dictionary<string, string> { ["TALLYMERE_HOUSE_ADS_FAIL_LOAD"] = "banner", ["TALLYMERE_HOUSE_ADS_REWARDED_SECONDS"] = "4" };

            // GetValueOrDefault returns null for a variable that is not in the dictionary, which
            // stands for one that is not set.
            var settings = AppSettingsLoader.Load(file, environment.GetValueOrDefault, null);
            var (s, _) = Read(settings);

            Assert.Equal(HouseAdsFormats.Rewarded, s.NoFill);
            Assert.Equal(HouseAdsFormats.Banner, s.FailLoad);
            Assert.Equal(4f, s.RewardedSeconds);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
