/*
 * Checks the daily gift of the app services: the drawn amount, the availability by calendar day,
 * the separate offer from the background, the gate on the installed version and the payout to the
 * profile. The tests build their own RewardsHarness, whose profile starts at 100 diamonds and
 * whose clock moves only through h.At. Dates the services keep are read back from the preferences
 * with Stored. For the amount, LoadVideo and the ScriptedRandom must be in place before the gifts
 * are asked for, because the video picks the range and the random source picks the point in it.
 */
namespace Tallymere.Tests.Services.DailyRewards;

public sealed class DailyGiftTests
{
    /// <summary>
    /// Nine in the morning, so an expected March2.Date also proves that the time of day is cut off
    /// before storing.
    /// </summary>
    private static readonly DateTime March2 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A key that cannot be read as a date gives null, so a comparison fails the assertion with
    /// both values shown.
    /// </summary>
    private static DateTime? Stored(RewardsHarness h, string key) => PrefDate.TryRead(h.Prefs, key, out var date) ? date : null;

    /// <summary>Puts the house ad SDK behind the wrapper with the video feature on and waits for a loaded video.</summary>
    private static void LoadVideo(RewardsHarness h)
    {
        h.App.SetFeature(Constants.RewardedAdsFeature, tag1: "10", tag2: "1");
        var sdk = new HouseAdsSdk(new HouseAdsSettings { LoadSeconds = 0.5f, InterstitialCloseSeconds = 1f, RewardedSeconds = 3f }, static () => null);
        // The SDK is handed over before initAppLovin, so that the initialisation loads its video
        // from this one.
        ApplovinManager.UseSdk(sdk);
        ApplovinManager.instance.initAppLovin();
        // The video takes half a second to load, so the host is stepped until it is ready; the
        // limit of 1800 ends the wait when none arrives.
        Assert.True(h.App.Host.StepUntil(() => ApplovinManager.instance.isRVLoaded(), 60 * 30), "no rewarded video loaded");
        Assert.True(AdsManager.instance.isRewardedVideoAvailable());
    }

    /// <summary>
    /// A fraction of a diamond goes up to the next whole one: 60 + 30 × 0.51 = 75.3 pays 76 and 125
    /// + 75 × 0.01 = 125.75 pays 126, while the exact 75 at 0.5 stays 75.
    /// </summary>
    [Theory]
    // video available, scripted fraction of the range → diamonds
    [InlineData(true, 0f, 125)]
    [InlineData(true, 1f, 200)]
    [InlineData(true, 0.01f, 126)]
    [InlineData(false, 0f, 60)]
    [InlineData(false, 1f, 90)]
    [InlineData(false, 0.5f, 75)]
    [InlineData(false, 0.51f, 76)]
    public void The_gift_draws_125_to_200_diamonds_with_a_video_available_and_60_to_90_without_rounding_up(bool video, float fraction, int diamonds)
    {
        using var h = new RewardsHarness(March2);
        if (video) LoadVideo(h);
        var random = new ScriptedRandom(fraction);
        h.App.Host.Engine.Random = random;

        var gifts = h.Services.getDailyGifts();

        // Exactly one range may be recorded. A second draw would also fail by itself, as only one
        // fraction is scripted.
        Assert.Equal([video ? (125f, 200f) : (60f, 90f)], random.FloatRanges);
        Assert.Equal(3, gifts.Count);
        // The list holds the same gift object three times, so whichever entry is picked pays the
        // same amount.
        Assert.All(gifts, g => Assert.Same(gifts[0], g));
        Assert.Equal((0, diamonds), (gifts[0].type, gifts[0].itemQty));
    }

    [Fact]
    public void A_gift_is_available_once_per_calendar_day_and_taking_it_pays_the_stored_profile_and_uploads()
    {
        using var h = new RewardsHarness(March2);
        Assert.True(h.Services.isDailyGiftsAvailable());
        // With no gift taken yet, the question itself stores yesterday as the last gift date,
        // which makes today count as open.
        Assert.Equal(March2.Date.AddDays(-1), Stored(h, AppManager.DailyGiftDtKey));

        h.Services.availDailyGift(new DailyGift(0, 77));
        h.App.Settle();

        // The 100 diamonds of the harness plus the 77 of the gift. The amount comes from the gift
        // passed in, not from a new draw.
        Assert.Equal(177, h.Balance);
        Assert.Single(h.App.Sent, r => r.SubType == "SaveUserProfile");
        Assert.Equal(March2.Date, Stored(h, AppManager.DailyGiftDtKey));
        Assert.False(h.Services.isDailyGiftsAvailable());
        h.At(new DateTime(2026, 3, 2, 23, 59, 59));
        Assert.False(h.Services.isDailyGiftsAvailable());
        // Midnight is only 15 hours after the gift was taken at 09:00, so this passes only if
        // dates are compared and not a span of 24 hours.
        h.At(new DateTime(2026, 3, 3, 0, 0, 0));
        Assert.True(h.Services.isDailyGiftsAvailable());
    }

    [Fact]
    public void An_unreadable_gift_date_counts_as_yesterday_and_is_replaced()
    {
        using var h = new RewardsHarness(March2);
        h.Prefs.SetString(AppManager.DailyGiftDtKey, "not a date");

        Assert.True(h.Services.isDailyGiftsAvailable());
        // The bad text is overwritten by the same question, so later reads find a proper date.
        Assert.Equal(March2.Date.AddDays(-1), Stored(h, AppManager.DailyGiftDtKey));
    }

    [Fact]
    public void The_background_offer_is_made_at_the_first_ask_of_each_new_day_only()
    {
        using var h = new RewardsHarness(March2);

        // The first ask answers no and only stores today, so the offer can come on the next day at
        // the earliest.
        Assert.False(h.Services.doShowDailyGiftsFromBG());
        Assert.Equal(March2.Date, Stored(h, AppManager.DailyGiftFromBGKey));
        h.At(new DateTime(2026, 3, 2, 23, 59, 59));
        Assert.False(h.Services.doShowDailyGiftsFromBG());

        h.At(new DateTime(2026, 3, 3, 0, 0, 1));
        Assert.True(h.Services.doShowDailyGiftsFromBG());
        // An offer stores six in the morning of its day, unlike the first ask, which stores
        // midnight.
        Assert.Equal(new DateTime(2026, 3, 3, 6, 0, 0), Stored(h, AppManager.DailyGiftFromBGKey));
        Assert.False(h.Services.doShowDailyGiftsFromBG());
        // Seven o'clock is past the stored 06:00, yet the answer stays no: the day decides, not
        // the time.
        h.At(new DateTime(2026, 3, 3, 7, 0, 0));
        Assert.False(h.Services.doShowDailyGiftsFromBG());

        // March 4 passes without an ask. It leaves nothing to catch up on, as March 5 gives one
        // offer and then no again.
        h.At(new DateTime(2026, 3, 5, 12, 0, 0));
        Assert.True(h.Services.doShowDailyGiftsFromBG());
        Assert.False(h.Services.doShowDailyGiftsFromBG());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(142, false)]
    [InlineData(143, true)]
    public void The_daily_gift_shows_for_installs_after_version_142_and_says_which_versions(int? installVersion, bool shows)
    {
        using var h = new RewardsHarness(March2);
        // The key is removed, not just left alone, so that the case without a version does not
        // depend on what start-up stored.
        if (installVersion is { } version) h.Prefs.SetInt(AppPrefKeys.installVersion, version);
        else h.Prefs.DeleteKey(AppPrefKeys.installVersion);

        Assert.Equal(shows, h.Services.doShowDailyGift());
        // The line is logged whether the gift shows or not, and a missing version appears in it as
        // 0.
        Assert.True(h.App.Log.Contains($"installVersion:{installVersion ?? 0}, current version:143"));
    }

    [Fact]
    public void A_gift_of_diamonds_goes_to_the_current_profile_and_is_uploaded()
    {
        using var h = new RewardsHarness(March2);

        h.Services.giveGift(45);
        h.App.Settle();

        // Both copies must move from 100 to 145: the stored row, read through Balance, and the
        // profile held in Globals.
        Assert.Equal(145, h.Balance);
        Assert.Equal(145, Globals.userProfile!.stars);
        Assert.Single(h.App.Sent, r => r.SubType == "SaveUserProfile");
    }
}
