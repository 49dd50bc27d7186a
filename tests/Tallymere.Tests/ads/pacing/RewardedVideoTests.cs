/*
 * Follows a rewarded video from the request to its payment, and checks when videos are offered and
 * announced. Request hands showRewardBaseAd a callback that collects statuses: 300 for started,
 * 100 for rewarded, 400 for closed without a reward and -100 for failure. The ads manager keeps
 * one pending callback in the static statusCallBack, and a reward is recorded only while one is
 * pending, which is what prevents double payment. WatchToTheEnd drives the simulated video through
 * reward and close, while the later tests call the manager's event methods directly to produce
 * orders that a normal run doesn't give.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Pacing;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdsHarness _h = new();

    /// <summary>
    /// Puts the feature row in place before each test, because without it no video is offered; the
    /// test of the offering conditions deletes it again.
    /// </summary>
    public RewardedVideoTests() => _h.Row(Constants.RewardedAdsFeature, "10", "1");

    private AdsManager Ads => _h.Ads;

    /// <summary>
    /// Returns the live list that the callback adds to, so statuses that arrive in later steps
    /// appear in it after this method has returned.
    /// </summary>
    private List<int> Request()
    {
        var statuses = new List<int>();
        Ads.showRewardBaseAd(statuses.Add);
        return statuses;
    }

    private int TodayCount => _h.Prefs.GetInt(AppPrefKeys.todayRvCount, 0);

    private void WaitUntilPlaying() => _h.StepUntil(() => _h.Sdk.RewardedView != null, "the video plays");

    /// <summary>
    /// The order matters: closing before the view reports Rewarded would end in 400 instead of 100.
    /// The extra steps after the reward and after the close give the resulting events time to reach
    /// the manager before a test asserts.
    /// </summary>
    private void WatchToTheEnd()
    {
        WaitUntilPlaying();
        _h.StepUntil(() => _h.Sdk.RewardedView?.Rewarded == true, "the video earned its reward");
        _h.Step(2);
        _h.Sdk.RewardedView!.Close();
        _h.StepUntil(() => !_h.Sdk.IsShowingFullscreenAd, "the video is gone");
        _h.Step(2);
    }

    [Fact]
    public void A_video_watched_to_the_end_calls_back_300_then_100_once_and_records_the_payment()
    {
        _h.StartAdsLoaded();
        // Starts at 4 so that the reset to 0 can be seen. The later read uses -1 as its default,
        // which tells a stored 0 from a missing key.
        _h.Prefs.SetInt(AppPrefKeys.levelSinceLastRV, 4);
        var session = Globals.userSession!;

        var statuses = Request();
        WaitUntilPlaying();
        _h.Step(2);
        Assert.Equal([AdsManager.VideoStarted], statuses);
        Assert.True(Globals.blockInterstitialAds);
        // The second status arrives while the video is still on screen, so the payment hangs on
        // the reward and not on the close.
        _h.StepUntil(() => statuses.Count == 2, "the reward was reported");
        Assert.NotNull(_h.Sdk.RewardedView);
        var paidAt = _h.Now;
        WatchToTheEnd();

        Assert.Equal([AdsManager.VideoStarted, Constants.Success], statuses);
        Assert.Null(AdsManager.statusCallBack);
        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(1, TodayCount);
        Assert.Equal(0, _h.Prefs.GetInt(AppPrefKeys.levelSinceLastRV, -1));
        Assert.True(PrefDate.TryRead(_h.Prefs, AppPrefKeys.lastTimeRVShown, out var shown));
        // The stored time must match the moment of the reward; a time taken at the close would
        // come later, after the further steps of WatchToTheEnd.
        Assert.InRange((shown - paidAt).TotalSeconds, -0.1, 0.1);
        Assert.Equal(1, session.rvShow);
        Assert.Equal(1, Globals.rv);
        Assert.Contains(_h.AnalyticsNamed("RV_Shown"), e => e.service == "appsflyer");
        Assert.Single(_h.AnalyticsNamed("RV_Shown"), e => e.service == "engine");
        Assert.True(_h.Log.Contains("Ad Manager: onRewardedVideoClosed: True"));
    }

    [Fact]
    public void A_video_that_starts_and_is_closed_early_calls_back_300_then_400_and_pays_nothing()
    {
        _h.StartAdsLoaded();

        var statuses = Request();
        WaitUntilPlaying();
        // One second of play is too short to earn the reward, so the close finds none and answers
        // 400.
        _h.StepSeconds(1);
        _h.Sdk.RewardedView!.Close();
        _h.StepUntil(() => !_h.Sdk.IsShowingFullscreenAd, "the video is gone");
        _h.Step(2);

        Assert.Equal([AdsManager.VideoStarted, AdsManager.VideoClosedWithoutReward], statuses);
        Assert.Null(AdsManager.statusCallBack);
        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(0, TodayCount);
        Assert.Empty(_h.AnalyticsNamed("RV_Shown"));
        Assert.True(_h.Log.Contains("Ad Manager: onRewardedVideoClosed: False"));
    }

    [Fact]
    public void Without_a_loaded_video_the_request_answers_minus_100_at_once()
    {
        _h.StartAds(AdsHarness.QuickAds with { NoFill = HouseAdsFormats.Rewarded });
        _h.StepSeconds(2);

        var statuses = Request();

        // Asserted before any further step: the -100 comes from within the request itself, and the
        // callback is already cleared when it returns.
        Assert.Equal([Constants.Failure], statuses);
        Assert.Null(AdsManager.statusCallBack);
        _h.StepSeconds(1);
        Assert.Null(_h.Sdk.RewardedView);
    }

    [Fact]
    public void A_video_that_fails_to_display_answers_minus_100_and_the_next_one_loads()
    {
        // Here the video does load and the failure comes at display, so the caller gets -100
        // without a 300 before it.
        _h.StartAdsLoaded(AdsHarness.QuickAds with { FailDisplay = HouseAdsFormats.Rewarded });

        var statuses = Request();
        _h.StepSeconds(1);

        Assert.Equal([Constants.Failure], statuses);
        Assert.Null(AdsManager.statusCallBack);
        _h.WaitForRewardedVideo();
    }

    [Fact]
    public void A_second_request_while_a_video_plays_replaces_the_callback_and_the_first_caller_hears_nothing_more()
    {
        _h.StartAdsLoaded();

        var first = Request();
        WaitUntilPlaying();
        _h.Step(2);
        // The second request takes over the single pending callback, finds no video ready while
        // one is playing, answers -100 and clears it. When the running video then earns its reward
        // nobody is pending, so neither caller is paid and the count stays 0.
        var second = Request();
        WatchToTheEnd();

        Assert.Equal([AdsManager.VideoStarted], first);
        Assert.Equal([Constants.Failure], second);
        Assert.Equal(0, TodayCount);
    }

    [Fact]
    public void Ten_paid_videos_today_make_videos_unavailable_until_the_date_changes_though_a_request_still_plays()
    {
        _h.StartAdsLoaded();
        for (var i = 0; i < 10; i++)
        {
            // Each video uses up the loaded ad, so the next round has to wait for a new one before
            // it can check availability.
            _h.WaitForRewardedVideo();
            _h.Clock.AdvanceSeconds(2);
            Assert.True(Ads.isRewardedVideoAvailable());
            var statuses = Request();
            WatchToTheEnd();
            Assert.Equal([AdsManager.VideoStarted, Constants.Success], statuses);
        }
        _h.WaitForRewardedVideo();
        _h.Clock.AdvanceSeconds(2);

        Assert.Equal(10, TodayCount);
        Assert.False(Ads.isRewardedVideoAvailable());
        // One second before midnight is still the same date, so the quota holds; it depends on the
        // calendar date and not on a span of hours.
        _h.Clock.Now = _h.Now.Date.AddHours(23).AddMinutes(59).AddSeconds(59);
        Assert.False(Ads.isRewardedVideoAvailable());
        // showRewardBaseAd doesn't look at the quota; only isRewardedVideoAvailable does. The
        // eleventh video is closed early, so it adds nothing to the count.
        var eleventh = Request();
        _h.Step(3);
        Assert.Equal([AdsManager.VideoStarted], eleventh);
        _h.Sdk.RewardedView!.Close();
        _h.StepUntil(() => !_h.Sdk.IsShowingFullscreenAd, "the video is gone");
        _h.WaitForRewardedVideo();

        // Worked out from the current clock, so the date is a later one even if waiting for the
        // load ran past midnight. No step runs before the count is read, so it is the availability
        // check that sets it back to 0.
        _h.Clock.Now = _h.Now.Date.AddDays(1).AddSeconds(5);
        Assert.True(Ads.isRewardedVideoAvailable());
        Assert.Equal(0, TodayCount);
    }

    /// <summary>
    /// The first case meets every condition, and each of the others breaks one: no row, status
    /// -100, status 0, or an activation date one day ahead.
    /// </summary>
    [Theory]
    [InlineData(true, Constants.Success, 0, true)]
    [InlineData(false, Constants.Success, 0, false)]
    [InlineData(true, Constants.Failure, 0, false)]
    [InlineData(true, 0, 0, false)]
    [InlineData(true, Constants.Success, 1, false)]
    public void Videos_are_offered_only_with_the_feature_on_and_activated_and_a_video_loaded(bool row, int status, int activatesInDays, bool available)
    {
        // The constructor has already added the row, so it is removed from the table and from the
        // list in memory; otherwise the case without a row would still find one.
        _h.Database.ExecuteSql("delete from FeaturesConfig where type = ?", Constants.RewardedAdsFeature);
        Globals.fc = [];
        if (row)
        {
            var config = _h.Row(Constants.RewardedAdsFeature, "10", "1", status: status);
            // The activation date is set on the returned row, so the row has to be saved again for
            // the database to hold it.
            config.actDt = AdsHarness.Start.AddDays(activatesInDays);
            _h.Database.SaveFeaturesConfig(config);
        }
        _h.StartAdsLoaded();

        Assert.Equal(available, Ads.isRewardedVideoAvailable());
    }

    [Fact]
    public void Without_a_loaded_video_none_is_offered()
    {
        _h.StartAds(AdsHarness.QuickAds with { FailLoad = HouseAdsFormats.Rewarded });
        _h.StepSeconds(2);

        Assert.False(Ads.isRewardedVideoAvailable());
    }

    [Fact]
    public void A_loaded_video_is_announced_when_it_can_be_offered_and_the_check_every_15_seconds_says_loaded_or_expired()
    {
        // Subscribed before the start, because the first announcement comes while the ads load.
        var heard = new List<EvtType>();
        EventBusManager.subscribe(EvtType.VideoAdLoaded, () => heard.Add(EvtType.VideoAdLoaded));
        EventBusManager.subscribe(EvtType.VideoAdExpired, () => heard.Add(EvtType.VideoAdExpired));

        _h.StartAdsLoaded();
        Assert.Equal([EvtType.VideoAdLoaded], heard);
        Assert.True(_h.Log.Contains("onRewardedVideoLoaded"));

        heard.Clear();
        // Holds two checks, at 15 and 30 seconds, and so two announcements; the 16 seconds further
        // down hold one.
        _h.StepSeconds(31);
        Assert.Equal([EvtType.VideoAdLoaded, EvtType.VideoAdLoaded], heard);

        heard.Clear();
        // The count needs today's date beside it, since a count from an earlier date would be set
        // back to 0 and the video would be offered again.
        _h.Prefs.SetInt(AppPrefKeys.todayRvCount, 10);
        PrefDate.Set(_h.Prefs, AppPrefKeys.lastTimeRVShown, _h.Now);
        _h.StepSeconds(16);
        Assert.Equal([EvtType.VideoAdExpired], heard);
    }

    [Fact]
    public void A_video_loaded_while_the_quota_is_used_up_is_not_announced()
    {
        var heard = new List<EvtType>();
        EventBusManager.subscribe(EvtType.VideoAdLoaded, () => heard.Add(EvtType.VideoAdLoaded));
        // The quota is used up before the start, so the load itself succeeds but the video can't
        // be offered.
        _h.Prefs.SetInt(AppPrefKeys.todayRvCount, 10);
        PrefDate.Set(_h.Prefs, AppPrefKeys.lastTimeRVShown, _h.Now);

        _h.StartAdsLoaded();

        Assert.Empty(heard);
    }

    // ---- events in an unexpected order -------------------------------------------------------

    [Fact]
    public void A_close_reported_before_the_video_started_releases_the_caller_with_400_and_the_later_events_pay_nobody()
    {
        _h.StartAdsLoaded();

        var statuses = Request();
        // The early close answers 400 and clears the callback. The video still plays to its end,
        // but its start and reward find nobody waiting, so no 300 follows and nothing is counted.
        Ads.onRewardedVideoClosed(false);
        WatchToTheEnd();

        Assert.Equal([AdsManager.VideoClosedWithoutReward], statuses);
        Assert.Equal(0, TodayCount);
        Assert.Empty(_h.AnalyticsNamed("RV_Shown"));
    }

    [Fact]
    public void Closes_reported_again_after_the_reward_never_pay_twice()
    {
        _h.StartAdsLoaded();

        var statuses = Request();
        WatchToTheEnd();
        // The reward has already cleared the callback, so these four late events find none: no
        // status is added, and both counts stay at 1.
        Ads.onRewardedVideoClosed(true);
        Ads.onRewardedVideoClosed(false);
        Ads.onRewardedVideoShown();
        Ads.OnRewardedAdFailedToStart();

        Assert.Equal([AdsManager.VideoStarted, Constants.Success], statuses);
        Assert.Equal(1, TodayCount);
        Assert.Equal(1, Globals.rv);
        Assert.Single(_h.AnalyticsNamed("RV_Shown"), e => e.service == "engine");
    }

    [Fact]
    public void A_reward_without_a_pending_callback_records_nothing_but_lets_interstitials_through_again()
    {
        // Set by hand, as no video was requested here. The event must lift the block even though
        // there is nobody to pay, or interstitials would stay held back.
        Globals.blockInterstitialAds = true;

        Ads.onRewardedVideoClosed(true);

        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(0, TodayCount);
        Assert.Equal(0, Globals.rv);
        Assert.Empty(_h.AnalyticsNamed("RV_Shown"));
    }

    [Fact]
    public void A_start_failure_after_the_video_started_answers_minus_100_and_a_later_reward_pays_nobody()
    {
        _h.StartAdsLoaded();

        var statuses = Request();
        WaitUntilPlaying();
        _h.Step(2);
        // The failure answers -100 and clears the callback even though 300 was already sent; the
        // reward that follows then pays nobody.
        Ads.OnRewardedAdFailedToStart();
        WatchToTheEnd();

        Assert.Equal([AdsManager.VideoStarted, Constants.Failure], statuses);
        Assert.Equal(0, TodayCount);
    }

    [Fact]
    public void A_callback_that_fails_is_logged_and_the_payment_is_still_recorded_once()
    {
        _h.StartAdsLoaded();
        var calls = 0;

        // Throws on both statuses. The failure on 300 must not drop the callback, or the 100 would
        // not arrive and calls would stay at 1; the failure on 100 must not stop the payment from
        // being recorded.
        Ads.showRewardBaseAd(status =>
        {
            calls++;
            throw new InvalidOperationException("the screen is gone");
        });
        WatchToTheEnd();

        Assert.Equal(2, calls);
        Assert.Null(AdsManager.statusCallBack);
        Assert.Equal(1, TodayCount);
        Assert.Single(_h.AnalyticsNamed("RV_Shown"), e => e.service == "engine");
        Assert.True(_h.Log.Contains("the rewarded-video callback failed on status 100", LogLevel.Error));
    }

    public void Dispose() => _h.Dispose();
}
