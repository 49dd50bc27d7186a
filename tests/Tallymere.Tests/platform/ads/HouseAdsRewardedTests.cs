/*
 * Follows a rewarded video from showing to closing and checks when the reward is granted, when it
 * is lost and what is reported. Loaded returns a host with one ready rewarded ad and a countdown
 * of Length seconds. Tests then show it, advance frames and read the countdown text and the
 * recorded events. Each event also notes whether the ad's screen was up at that moment, which lets
 * a test check the order of reward and closing.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsRewardedTests
{
    /// <summary>
    /// Replaces the default of fifteen seconds; the expected texts and fill amounts below are
    /// worked out from ten.
    /// </summary>
    private const float Length = 10f;

    private static HouseAdsHost Loaded(string failDisplay = "")
    {
        var settings = HouseAdsSettings.From(new AppSettings { HouseAdsFailDisplay = failDisplay }, null) with { LoadSeconds = 0.5f, RewardedSeconds = Length };
        var h = new HouseAdsHost(settings);
        h.Initialise();
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        h.WaitFor("RewardedLoaded");
        return h;
    }

    private static string Countdown(HouseAdsHost h) => h.Find("HouseAdsRewarded/Countdown/Text")!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_video_counts_down_visibly_and_grants_the_reward_at_the_end_while_still_on_screen()
    {
        using var h = Loaded();
        var start = h.Now;

        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);
        h.Host.Step();
        // The first two events come from Loaded, which initialises the SDK and loads the ad.
        Assert.Equal(["RewardedDisplayed", "RewardedRevenue"], h.Events.Skip(2).Select(e => e.Name));
        Assert.Equal("Reward in 10 s", Countdown(h));

        h.Seconds(4f);
        Assert.Equal("Reward in 6 s", Countdown(h));
        // Four of ten seconds give a fill of 0.4; the range allows for a few frames either way.
        Assert.InRange(h.Find("HouseAdsRewarded/Progress/Fill")!.GetComponent<Image>()!.FillAmount, 0.39f, 0.42f);
        Assert.Empty(h.Named("RewardedReward"));

        var reward = h.WaitFor("RewardedReward");
        Assert.InRange(reward.Time - start, Length, Length + 0.1f);
        Assert.True(reward.ScreenUp);
        Assert.Equal("Reward earned", Countdown(h));
        Assert.Equal(HouseAdsRewardedView.EarnedHint, h.Find("HouseAdsRewarded/Text_Hint")!.GetComponent<Text>()!.Content);
        Assert.Empty(h.Named("RewardedHidden"));

        // The earned video waits for the player to close it, and waiting longer must not grant a
        // second reward.
        h.Seconds(3f);
        h.Click("HouseAdsRewarded/Button_Close");
        h.Host.Step();

        Assert.Single(h.Named("RewardedReward"));
        var hidden = Assert.Single(h.Named("RewardedHidden"));
        Assert.False(hidden.ScreenUp);
        Assert.Null(h.Find("HouseAdsRewarded"));
    }

    [Fact]
    public void Closing_before_the_countdown_ends_forfeits_the_reward_for_good()
    {
        using var h = Loaded();
        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);
        h.Seconds(3f);

        h.Click("HouseAdsRewarded/Button_Close");
        // The view may already be gone after the click, hence the null check. If it is still
        // there, closing twice must report hidden once.
        h.Sdk.RewardedView?.Close();
        // Seven seconds of the countdown were left, so running twelve would expose a reward
        // granted after closing.
        h.Seconds(Length + 2f);

        Assert.Single(h.Named("RewardedHidden"));
        Assert.Empty(h.Named("RewardedReward"));
        Assert.Null(h.Sdk.RewardedView);
    }

    [Fact]
    public void The_countdown_runs_on_while_the_game_is_paused_and_the_back_action_closes_the_video()
    {
        using var h = Loaded();
        h.Host.Engine.Time.TimeScale = 0f;
        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);

        // The frame limit has to exceed the countdown: 11 × 60 gives 660 frames, or eleven seconds
        // at sixty frames a second.
        h.WaitFor("RewardedReward", maxFrames: (int)((Length + 1) * 60));
        h.Host.Back();
        h.Host.Step(2);

        Assert.Single(h.Named("RewardedHidden"));
    }

    [Fact]
    public void Told_to_fail_displaying_it_reports_the_failure_and_plays_nothing()
    {
        using var h = Loaded(failDisplay: "rewarded");

        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);
        // Runs past the full countdown, so a video playing unseen would show up as a reward.
        h.Seconds(Length + 1f);

        Assert.Equal(HouseAdsErrorCode.AdDisplayFailed, Assert.Single(h.Named("RewardedFailedToDisplay")).Error!.Code);
        Assert.DoesNotContain(h.Events, e => e.Name is "RewardedDisplayed" or "RewardedReward" or "RewardedHidden" or "RewardedRevenue");
        Assert.False(h.Sdk.IsRewardedAdReady(HouseAdsHost.Rewarded));
    }

    [Fact]
    public void The_call_to_action_reports_a_click_and_opens_the_store_listing()
    {
        using var h = Loaded();
        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);
        h.Host.Step();

        h.Click("HouseAdsRewarded/Card/Button_Play");
        h.Host.Step();

        Assert.Single(h.Named("RewardedClicked"));
        Assert.Equal([AppSettings.Current.StoreListing], h.Host.UrlOpener.Opened);
    }
}
