/*
 * Checks when the ads manager lets an interstitial through and, in several cases, whether one then
 * appears on screen. A test starts the ads through the harness, sets the clock with At, and asks
 * either Allows, which turns a Moment into the three flags of doShowIntersialForGame, or
 * showInterstitial followed by InterstitialOnScreen. The clock is set after the start, so the wait
 * under test doesn't depend on how long loading took. The tests also share state outside the
 * harness, such as Globals.appBGDT and the stored install date, which feed the same decision.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Pacing;

public sealed class InterstitialGateTests : IDisposable
{
    private readonly AdsHarness _h = new();

    private AdsManager Ads => _h.Ads;

    /// <summary>Sets the clock to that many seconds after the first start (the install).</summary>
    private void At(double seconds) => _h.Clock.Now = AdsHarness.Start.AddSeconds(seconds);

    /// <summary>
    /// Takes two steps before looking, because a request and its ad view need not fall in the same
    /// step. A false answer therefore means that nothing came up within those steps.
    /// </summary>
    private bool InterstitialOnScreen()
    {
        _h.Step(2);
        return _h.Sdk.InterstitialView != null;
    }

    /// <summary>
    /// The case of exactly 120 is still refused, so the quiet time ends only once more than 120
    /// seconds have passed; the next test finds it over at 121.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(119)]
    [InlineData(120)]
    public void Without_a_pacing_row_no_interstitial_of_any_kind_shows_in_the_first_120_seconds(double seconds)
    {
        _h.StartAdsLoaded();
        At(seconds);

        Assert.False(Ads.Allows(Moment.Background));
        Assert.False(Ads.Allows(Moment.GameOver));
        Assert.False(Ads.Allows(Moment.AdBreak));
        // The flags follow the order used by MomentGate: background, ad break, game over. The
        // third request sets two of them, to show that a combination doesn't get round the quiet
        // time either.
        Ads.showInterstitial(true, false, false);
        Ads.showInterstitial(false, false, true);
        Ads.showInterstitial(true, false, true);
        Ads.showAdBreak();
        Assert.False(InterstitialOnScreen());
    }

    [Fact]
    public void Without_a_pacing_row_the_background_and_game_over_moments_open_after_120_seconds_and_the_ad_break_after_240()
    {
        _h.StartAdsLoaded();
        At(121);

        Assert.True(Ads.Allows(Moment.Background));
        Assert.True(Ads.Allows(Moment.GameOver));
        Assert.False(Ads.Allows(Moment.AdBreak));
        // With no interstitial shown yet, the ad-break gap of 240 runs from the start: 121 is too
        // early, 241 is enough.
        At(241);
        Assert.True(Ads.Allows(Moment.AdBreak));
        Ads.showInterstitial(false, false, true);
        Assert.True(InterstitialOnScreen());
    }

    /// <summary>
    /// With the row 30, 10, 50, 100 and no interstitial shown, game over opens between 29 and 31
    /// and the ad break between 99 and 101, while background opens between 9 and 11, so the 50
    /// doesn't hold it back when no time in the background was recorded. A 0 has two meanings: for
    /// tag1 and tag2 it removes the wait, so game over passes at 2 seconds, but for tag4 it
    /// switches ad breaks off, even at 100000 seconds. A negative tag4 does the same.
    /// </summary>
    [Theory]
    // tag1 (game-over gap), tag2 (install quiet), tag3 (background), tag4 (ad-break gap); seconds after install
    [InlineData("60", "120", "180", "240", 239, Moment.AdBreak, false)]
    [InlineData("60", "120", "180", "240", 241, Moment.AdBreak, true)]
    [InlineData("60", "120", "180", "", 100000, Moment.AdBreak, false)]
    [InlineData("60", "120", "180", "0", 100000, Moment.AdBreak, false)]
    [InlineData("60", "120", "180", "-5", 100000, Moment.AdBreak, false)]
    [InlineData("", "", "", "", 100000, Moment.AdBreak, false)]
    [InlineData("60", "", "180", "240", 2, Moment.Background, true)]
    [InlineData("", "", "", "", 2, Moment.GameOver, true)]
    [InlineData("x", "1.5", "y", "z", 2, Moment.GameOver, true)]
    [InlineData("30", "10", "50", "100", 9, Moment.Background, false)]
    [InlineData("30", "10", "50", "100", 11, Moment.Background, true)]
    [InlineData("30", "10", "50", "100", 29, Moment.GameOver, false)]
    [InlineData("30", "10", "50", "100", 31, Moment.GameOver, true)]
    [InlineData("30", "10", "50", "100", 99, Moment.AdBreak, false)]
    [InlineData("30", "10", "50", "100", 101, Moment.AdBreak, true)]
    public void The_pacing_row_sets_each_rule_and_a_tag_that_is_not_a_number_reads_as_0(string tag1, string tag2, string tag3,
        string tag4, double seconds, Moment moment, bool expected)
    {
        _h.Row((int)FeaturesTypes.INTERSTITIAL_ADS, tag1, tag2, tag3, tag4);
        _h.StartAdsLoaded();
        At(seconds);

        Assert.Equal(expected, Ads.Allows(moment));
    }

    [Fact]
    public void Row_19_with_an_empty_ad_break_gap_switches_ad_breaks_off_but_not_the_other_moments()
    {
        _h.Row((int)FeaturesTypes.INTERSTITIAL_ADS, "60", "120", "180", "");
        _h.StartAdsLoaded();
        _ = UIManager.Instance;
        At(100000);

        Ads.showAdBreak();
        Assert.Null(AdsManager.adBreakScreen);
        Assert.False(InterstitialOnScreen());
        // A background request at the same clock time does show, which proves that the empty
        // fourth tag, not a missing ad, stopped the ad break.
        Ads.showInterstitial(true, false, false);
        Assert.True(InterstitialOnScreen());
    }

    [Theory]
    [InlineData(45, false)]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void A_game_over_request_waits_60_seconds_after_the_last_interstitial_was_dismissed(double secondsAfter, bool shows)
    {
        _h.StartAdsLoaded();
        At(500);
        _h.ShowAndDismissInterstitial();
        // Taken before the wait for the next ad, which may move the clock; the seconds of each
        // case count from the dismissal.
        var dismissed = _h.Now;
        // The next interstitial has to be loaded first, or the gate would refuse for lack of an ad
        // and the 45 and 59 cases would prove nothing.
        _h.WaitForInterstitial();
        // Puts the time in the background at 61 seconds at most, well below the 180 that the
        // background rule asks for, so the game-over gap alone decides.
        Globals.appBGDT = dismissed;

        _h.Clock.Now = dismissed.AddSeconds(secondsAfter);
        Ads.showInterstitial(false, false, true);

        Assert.Equal(shows, InterstitialOnScreen());
    }

    [Fact]
    public void A_game_over_moment_that_also_comes_from_the_background_may_pass_by_the_background_rule()
    {
        _h.StartAdsLoaded();
        At(500);
        _h.ShowAndDismissInterstitial();
        _h.WaitForInterstitial();
        _h.Clock.AdvanceSeconds(45);

        // About 45 seconds after the dismissal the 60-second gap still refuses a plain game over.
        // Adding the background flag turns the answer to yes, so the rules are alternatives and
        // one that passes is enough.
        Assert.False(Ads.doShowIntersialForGame(false, false, true));
        Assert.True(Ads.doShowIntersialForGame(true, false, true));
    }

    [Theory]
    [InlineData(179, false)]
    [InlineData(181, true)]
    public void A_background_moment_needs_180_seconds_spent_in_the_background(double secondsAway, bool expected)
    {
        _h.StartAdsLoaded();
        // At 1000 seconds the 120-second quiet time is long over, which leaves the time since
        // appBGDT as the deciding value: 179 is refused and 181 passes.
        At(1000);
        Globals.appBGDT = _h.Now.AddSeconds(-secondsAway);

        Assert.Equal(expected, Ads.Allows(Moment.Background));
    }

    [Fact]
    public void Without_a_network_connection_no_moment_passes()
    {
        _h.StartAdsLoaded();
        // So late that no waiting rule can be the reason for a no; the unreachable network is.
        At(100000);
        _h.Host.Engine.Http.Reachable = false;

        Assert.False(Ads.Allows(Moment.Background));
        Assert.False(Ads.Allows(Moment.GameOver));
        Assert.False(Ads.Allows(Moment.AdBreak));
    }

    [Fact]
    public void Without_a_loaded_interstitial_no_moment_passes_and_nothing_shows()
    {
        // Uses StartAds and a fixed wait instead of StartAdsLoaded, since with no fill an
        // interstitial would never become ready.
        _h.StartAds(AdsHarness.QuickAds with { NoFill = HouseAdsFormats.Interstitial });
        _h.StepSeconds(2);
        At(100000);

        Assert.False(Ads.isIntsLoaded());
        Assert.False(Ads.Allows(Moment.Background));
        Ads.showInterstitial(true, false, true);
        Assert.False(InterstitialOnScreen());
    }

    [Fact]
    public void Every_evaluation_records_its_time_even_when_it_answers_no()
    {
        _h.StartAds(AdsHarness.QuickAds with { FailLoad = HouseAdsFormats.Interstitial });
        // Two reasons for a no hold here, the quiet time and the failed load, and the check time
        // must be stored all the same.
        At(30);

        Assert.False(Ads.Allows(Moment.GameOver));
        Assert.True(PrefDate.TryRead(_h.Prefs, AdsManager.LastInterstitialCheckKey, out var checkedAt));
        Assert.Equal(_h.Now, checkedAt);
        Assert.True(_h.Log.Contains("******** Check for Adbreak after 15 sec ***********"));
    }

    [Fact]
    public void Without_an_install_date_the_first_evaluation_becomes_the_install_and_answers_no()
    {
        _h.StartAdsLoaded();
        // Removed after the start, so that it is the gate that meets the missing date. It stores
        // the current time as the install, and the 120 seconds run from there: refused at 5000,
        // allowed at 5121.
        _h.Prefs.DeleteKey(AppPrefKeys.installDt);
        At(5000);

        Assert.False(Ads.Allows(Moment.Background));
        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.installDt, out var installed));
        Assert.Equal(_h.Now, installed);
        At(5000 + 121);
        Assert.True(Ads.Allows(Moment.Background));
    }

    [Fact]
    public void An_install_date_that_is_not_a_date_is_logged_and_counts_from_now()
    {
        _h.StartAdsLoaded();
        // Text that can't be read as a date is treated like a missing one, with a warning in the
        // log: the quiet time starts again at 5000 and is over at 5121.
        _h.Prefs.SetString(AppPrefKeys.installDt, "yesterday");
        At(5000);

        Assert.False(Ads.Allows(Moment.Background));
        Assert.True(_h.Log.Contains("\"installDt\" does not hold a date", LogLevel.Warning));
        At(5000 + 121);
        Assert.True(Ads.Allows(Moment.Background));
    }

    public void Dispose() => _h.Dispose();
}
