/*
 * Checks what showing and closing an interstitial does to the pacing, and what returning from the
 * background does to the stored dates. Tests place the clock at a second after the harness start,
 * request or close an ad, and then read Globals, the preferences, the log and the gate
 * doShowIntersialForGame. The three flags of showInterstitial and of the gate stand for the
 * background, ad-break and game-over moments, in that order. Closing an ad sets
 * Globals.lastIntRestDT, from which the next gap is counted.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Pacing;

public sealed class InterstitialDismissalTests : IDisposable
{
    private readonly AdsHarness _h = new();

    private AdsManager Ads => _h.Ads;

    private void At(double seconds) => _h.Clock.Now = AdsHarness.Start.AddSeconds(seconds);

    [Fact]
    public void Dismissing_an_interstitial_records_it_once_and_restarts_the_pacing()
    {
        _h.StartAdsLoaded();
        At(500);
        // Non-zero starting values make the reset to 0 visible; the reads below default to -1, so
        // a deleted key wouldn't pass as a reset.
        _h.Prefs.SetInt(AppPrefKeys.levelSinceLastAd, 7);
        _h.Prefs.SetInt(AppPrefKeys.timeSinceLastAd, 300);
        var session = Globals.userSession!;
        var sessionBefore = session.intShow;
        var intsBefore = Globals.ints;

        Ads.showInterstitial(true, false, false);
        _h.Step(2);
        // The block flag is on only while the ad is up; closing it clears the flag.
        Assert.True(Globals.blockInterstitialAds);
        _h.CloseInterstitial();

        var closedAt = Globals.lastIntRestDT;
        Assert.InRange((_h.Now - closedAt).TotalSeconds, 0, 1);
        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(sessionBefore + 1, session.intShow);
        Assert.Equal(intsBefore + 1, Globals.ints);
        Assert.Equal(0, _h.Prefs.GetInt(AppPrefKeys.levelSinceLastAd, -1));
        Assert.Equal(0, _h.Prefs.GetInt(AppPrefKeys.timeSinceLastAd, -1));
        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.lastINTDt, out var lastInt));
        // The stored date and the one in memory must be the same moment, not merely close.
        Assert.Equal(closedAt, lastInt);
        Assert.Contains(_h.AnalyticsNamed("INT_Shown"), e => e.service == "appsflyer");
        Assert.Contains(_h.AnalyticsNamed("INT_Shown"), e => e.service == "engine");
        Assert.Single(_h.Log.Entries, e => e.Message == "onInterstitialShown");
    }

    [Fact]
    public void After_a_dismissal_the_wrapper_loads_the_next_interstitial_and_the_game_over_gap_counts_from_the_dismissal()
    {
        _h.StartAdsLoaded();
        At(500);
        _h.ShowAndDismissInterstitial();
        _h.WaitForInterstitial();

        // The game-over gap is about 60 seconds: 30 after the dismissal is refused, 61 is allowed.
        _h.Clock.AdvanceSeconds(30);
        Assert.False(Ads.doShowIntersialForGame(false, false, true));
        _h.Clock.AdvanceSeconds(31);
        Assert.True(Ads.doShowIntersialForGame(false, false, true));
    }

    [Fact]
    public void A_background_request_with_the_game_over_flag_is_asked_only_once_when_the_background_rule_passes()
    {
        _h.StartAdsLoaded();
        At(500);
        // Counts the checks logged so far, so that the assertion measures only this request. Both
        // the background and the game-over flag are set, yet one check is added because the first
        // rule already passes.
        var checks = _h.Log.Entries.Count(e => e.Message.StartsWith("******** Check", StringComparison.Ordinal));

        Ads.showInterstitial(true, false, true);
        _h.Step(2);

        Assert.NotNull(_h.Sdk.InterstitialView);
        Assert.Equal(checks + 1, _h.Log.Entries.Count(e => e.Message.StartsWith("******** Check", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ad_break_request_skips_the_gate_because_its_caller_has_passed_it()
    {
        _h.StartAdsLoaded();
        // Five seconds after the start is far too early for the ad-break gate, so an ad on screen
        // proves that the gate wasn't consulted.
        At(5);

        Ads.showInterstitial(false, true, false);
        _h.Step(2);

        Assert.NotNull(_h.Sdk.InterstitialView);
    }

    [Fact]
    public void A_request_without_any_moment_shows_nothing()
    {
        _h.StartAdsLoaded();
        // So late that no gap can still be running, which leaves the missing flags as the reason
        // nothing shows.
        At(100000);

        Ads.showInterstitial(false, false, false);
        _h.Step(2);

        Assert.Null(_h.Sdk.InterstitialView);
    }

    [Fact]
    public void Events_in_an_unexpected_order_leave_the_pacing_consistent()
    {
        _h.StartAdsLoaded();
        At(500);
        // Sets the block by hand and then reports two closes before a single shown event. The
        // pacing must follow the later close, the block must stay off, and the session must count
        // one ad.
        Globals.blockInterstitialAds = true;

        Ads.onInterstitialClosed();
        var firstClose = Globals.lastIntRestDT;
        Assert.False(Globals.blockInterstitialAds);
        _h.Clock.AdvanceSeconds(10);
        Ads.onInterstitialClosed();
        Ads.onInterstitialShown();

        Assert.Equal(firstClose.AddSeconds(10), Globals.lastIntRestDT);
        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(1, Globals.userSession!.intShow);
        // This is 59 seconds after the second close but 69 after the first, so the refusal shows
        // that the gap counts from the second. Two seconds more make 61, and the gate opens.
        _h.Clock.AdvanceSeconds(59);
        Assert.False(Ads.doShowIntersialForGame(false, false, true));
        _h.Clock.AdvanceSeconds(2);
        Assert.True(Ads.doShowIntersialForGame(false, false, true));
    }

    [Fact]
    public void Coming_back_from_a_long_background_stay_shows_a_background_interstitial_and_a_short_stay_does_not()
    {
        _h.StartAdsLoaded();
        // Being away for 100 seconds brings no ad, while being away for 200 does.
        At(1000);
        _h.Host.SetApplicationPaused(true);
        _h.Clock.AdvanceSeconds(100);
        _h.Host.SetApplicationPaused(false);
        _h.Step(2);
        Assert.Null(_h.Sdk.InterstitialView);

        _h.Host.SetApplicationPaused(true);
        _h.Clock.AdvanceSeconds(200);
        _h.Host.SetApplicationPaused(false);
        _h.Step(2);
        Assert.NotNull(_h.Sdk.InterstitialView);
    }

    /// <summary>
    /// The outcome flips between 0.4 and 1 and again between 300.9 and 301, which fits a count in
    /// whole seconds: 0.4 acts as 0 and resets, 300.9 acts as 300 and keeps the date. A check dated
    /// in the future, as with -50, also keeps it.
    /// </summary>
    [Theory]
    // seconds from the last gate evaluation to the return; whether "lastINTDt" moves to the return
    [InlineData(0.4, true)]
    [InlineData(1, false)]
    [InlineData(200, false)]
    [InlineData(300.9, false)]
    [InlineData(301, true)]
    [InlineData(-50, false)]
    public void Returning_to_the_foreground_resets_the_last_interstitial_date_unless_the_last_check_was_recent(double secondsSinceCheck, bool resets)
    {
        var checkedAt = AdsHarness.Start.AddHours(1);
        PrefDate.Set(_h.Prefs, AdsManager.LastInterstitialCheckKey, checkedAt);
        PrefDate.Set(_h.Prefs, AppPrefKeys.lastINTDt, AdsHarness.Start);
        _h.Clock.Now = checkedAt.AddSeconds(secondsSinceCheck);

        Ads.ResetInterstitialOnBG();

        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.lastINTDt, out var lastInt));
        Assert.Equal(resets ? _h.Now : AdsHarness.Start, lastInt);
        Assert.Equal(resets, _h.Log.Contains("Resetting  lastINTDt on BG"));
        Assert.Equal(!resets, _h.Log.Contains("Not Resetting lastINTDt on BG as user returns with in 5 hmins"));
        Assert.True(PrefDate.TryRead(_h.Prefs, AdsManager.LastInterstitialCheckKey, out var stillChecked));
        // ResetInterstitialOnBG reads the check date but leaves it alone when there is one; only a
        // missing date is filled in.
        Assert.Equal(checkedAt, stillChecked);
    }

    [Fact]
    public void Returning_to_the_foreground_before_any_gate_evaluation_records_both_dates()
    {
        // Removes any date written during setup, so that the case without an earlier check is
        // really the one tested.
        _h.Prefs.DeleteKey(AdsManager.LastInterstitialCheckKey);
        At(77);

        Ads.ResetInterstitialOnBG();

        Assert.True(PrefDate.TryRead(_h.Prefs, AdsManager.LastInterstitialCheckKey, out var checkedAt));
        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.lastINTDt, out var lastInt));
        Assert.Equal(_h.Now, checkedAt);
        Assert.Equal(_h.Now, lastInt);
    }

    [Fact]
    public void Returning_200_seconds_after_the_last_evaluation_keeps_the_date_and_the_background_rule_still_decides()
    {
        _h.StartAdsLoaded();
        At(1000);
        // Called for its side effect of recording the check date; with no moment flagged it
        // returns false.
        Assert.False(_h.Ads.doShowIntersialForGame(false, false, false));
        PrefDate.Set(_h.Prefs, AppPrefKeys.lastINTDt, AdsHarness.Start);
        _h.Host.SetApplicationPaused(true);
        // 200 seconds lies in the range that counts as a recent check, so the stored date keeps
        // its old value. The stay is still long enough for the background rule, and the ad shows.
        _h.Clock.AdvanceSeconds(200);
        _h.Host.SetApplicationPaused(false);
        _h.Step(2);

        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.lastINTDt, out var lastInt));
        Assert.Equal(AdsHarness.Start, lastInt);
        Assert.NotNull(_h.Sdk.InterstitialView);
    }

    public void Dispose() => _h.Dispose();
}
