/*
 * Checks when the watch-ad button is visible, driving a WatchAdButton component over the ad
 * harness. Visibility depends on the static isAdTimeOver flag, today's video quota and whether a
 * rewarded video is loaded. The constructor stores the quota row, adds the controller and steps
 * one frame so that it has started; each test then starts the ads, hands over a button and changes
 * one condition. Refreshes come from the hand-over, the controller's start, published events or
 * the passing of time.
 */
using Tallymere.Engine;
using Tallymere.Tests.Ads.Pacing;

namespace Tallymere.Tests.Ads.Commands;

public sealed class WatchAdButtonTests : IDisposable
{
    private readonly AdsHarness _h = new();
    private readonly SceneObject _button = new("Button_WatchAd");
    private readonly WatchAdButton _controller;

    public WatchAdButtonTests()
    {
        _h.Row(Constants.RewardedAdsFeature, "10", "1");
        _controller = new SceneObject("WatchAd").AddComponent<WatchAdButton>();
        WatchAdButton.isAdTimeOver = true;
        _h.Step();
    }

    /// <summary>
    /// Writes a count of 10, equal to the first tag of the row stored in the constructor, and dates
    /// it now so that it counts for the current day.
    /// </summary>
    private void UseUpTodaysQuota()
    {
        _h.Prefs.SetInt(AppPrefKeys.todayRvCount, 10);
        PrefDate.Set(_h.Prefs, AppPrefKeys.lastTimeRVShown, _h.Now);
    }

    [Fact]
    public void The_controller_registers_itself_as_the_shared_instance()
    {
        Assert.Same(_controller, WatchAdButton.instance);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_handed_button_shows_exactly_while_the_free_reward_is_due_and_a_video_can_be_offered(bool due, bool videoLoaded, bool shown)
    {
        if (videoLoaded) _h.StartAdsLoaded();
        else _h.StartAds(AdsHarness.QuickAds with { NoFill = HouseAdsFormats.Rewarded });
        WatchAdButton.isAdTimeOver = due;
        // Starts the button in the opposite state, so the assertion passes only if SetAdButton
        // really sets the visibility.
        _button.SetActive(!shown);

        _controller.SetAdButton(_button);

        Assert.Equal(shown, _button.ActiveSelf);
        Assert.Same(_button, _controller.AdButton);
    }

    [Fact]
    public void The_button_is_hidden_while_todays_quota_is_used_up_and_shows_again_within_15_seconds_of_the_new_day()
    {
        _h.StartAdsLoaded();
        UseUpTodaysQuota();

        _controller.SetAdButton(_button);
        Assert.False(_button.ActiveSelf);
        // Sixteen seconds is just over the 15-second refresh interval, so a periodic refresh has
        // run and still keeps the button hidden.
        _h.StepSeconds(16);
        Assert.False(_button.ActiveSelf);

        // One second past midnight makes the stored date yesterday's, and the count of 10 no
        // longer blocks the button.
        _h.Clock.Now = _h.Now.Date.AddDays(1).AddSeconds(1);
        _h.StepSeconds(16);
        Assert.True(_button.ActiveSelf);
    }

    [Fact]
    public void After_a_video_the_button_hides_until_the_next_one_has_loaded()
    {
        // Loading takes 5 seconds, so the check one second after the video closes falls in the gap
        // where no video is ready.
        _h.StartAdsLoaded(AdsHarness.QuickAds with { LoadSeconds = 5f });
        _controller.SetAdButton(_button);
        Assert.True(_button.ActiveSelf);

        _h.Ads.showRewardBaseAd(null);
        _h.StepUntil(() => _h.Sdk.RewardedView != null, "the video plays");
        _h.Sdk.RewardedView!.Close();
        _h.StepSeconds(1);
        _h.Ads.checkForRV();
        Assert.False(_button.ActiveSelf);

        _h.WaitForRewardedVideo();
        _h.Step(2);
        Assert.True(_button.ActiveSelf);
    }

    [Fact]
    public void A_controller_refreshes_its_button_when_it_starts()
    {
        _h.StartAdsLoaded();
        var late = new SceneObject("LateController");
        late.SetActive(false);
        var controller = late.AddComponent<WatchAdButton>();
        // The flag is off during the hand-over, which hides the button. Turning it on changes
        // nothing by itself, so the button can only reappear through the start that activation
        // brings.
        WatchAdButton.isAdTimeOver = false;
        controller.SetAdButton(_button);
        Assert.False(_button.ActiveSelf);

        WatchAdButton.isAdTimeOver = true;
        late.SetActive(true);
        _h.Step();

        Assert.True(_button.ActiveSelf);
    }

    [Fact]
    public void A_disabled_controller_ignores_the_announcements_until_it_is_enabled_again()
    {
        _h.StartAdsLoaded();
        _controller.SetAdButton(_button);
        _controller.Enabled = false;
        // With the quota used up, a refresh would hide the button. That it stays visible after the
        // first event shows that the disabled controller didn't react.
        UseUpTodaysQuota();

        EventBusManager.publishEvent(EvtType.VideoAdExpired);
        Assert.True(_button.ActiveSelf);

        _controller.Enabled = true;
        EventBusManager.publishEvent(EvtType.VideoAdExpired);
        Assert.False(_button.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_button_is_no_longer_refreshed_and_a_destroyed_controller_stops_listening()
    {
        _h.StartAdsLoaded();
        _controller.SetAdButton(_button);
        _button.Destroy();
        _h.Step();

        EventBusManager.publishEvent(EvtType.VideoAdLoaded);

        var other = new SceneObject("Other");
        _controller.SetAdButton(other);
        _controller.Owner.Destroy();
        _h.Step();
        // The reward is due and a video is loaded, so a controller that still listened would show
        // this button again on the next event.
        other.SetActive(false);
        EventBusManager.publishEvent(EvtType.VideoAdLoaded);
        Assert.False(other.ActiveSelf);
        Assert.Null(WatchAdButton.instance);
        Assert.DoesNotContain(_h.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public void Dispose() => _h.Dispose();
}
