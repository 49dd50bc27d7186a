/*
 * Checks whether isRVQuotaAvailable allows another rewarded video, given a daily quota and a
 * minimum gap in seconds from the two tags of feature row 0. The state lives in two preferences,
 * the time of the last video and today's count. VideoShown updates them, the clock is moved by
 * hand, and the query itself sets the count back to 0 once the day has changed.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Rewards;

public sealed class RewardedVideoQuotaTests
{
    /// <summary>
    /// A null quota removes the row, so the app falls back to its own limits; gapSeconds is then
    /// unused.
    /// </summary>
    private static AppHarness Ready(string? quota, string? gapSeconds)
    {
        var h = new AppHarness();
        h.App.CreatePrefKeys();
        if (quota == null) h.RemoveFeature(0);
        else h.SetFeature(0, tag1: quota, tag2: gapSeconds);
        return h;
    }

    /// <summary>What the ad layer records when a rewarded video finished.</summary>
    private static void VideoShown(AppHarness h)
    {
        PrefDate.Set(h.Prefs, "lastTimeRVShown", h.Clock.Now);
        h.Prefs.SetInt("todayRvCount", h.Prefs.GetInt("todayRvCount") + 1);
    }

    [Fact]
    public void With_a_quota_of_three_the_third_video_of_the_day_is_allowed_then_none_until_tomorrow()
    {
        using var h = Ready("3", "1");
        VideoShown(h);
        h.Clock.AdvanceSeconds(60);
        VideoShown(h);
        h.Clock.AdvanceSeconds(60);

        // Two videos are counted, and 2 is below 3. After the next one the count equals the quota
        // and the answer turns to no.
        Assert.True(h.App.isRVQuotaAvailable());
        VideoShown(h);
        h.Clock.AdvanceSeconds(60);
        Assert.False(h.App.isRVQuotaAvailable());
        // Nearly the whole day has passed, yet the answer is still no: the limit follows the
        // calendar date, not the time since the last video.
        h.Clock.Now = h.Clock.Now.Date.AddHours(23).AddMinutes(59);
        Assert.False(h.App.isRVQuotaAvailable());

        h.Clock.Now = h.Clock.Now.Date.AddDays(1).AddMinutes(1);
        Assert.True(h.App.isRVQuotaAvailable());
        Assert.Equal(0, h.Prefs.GetInt("todayRvCount"));
    }

    /// <summary>
    /// The gap must be exceeded: 120 seconds after a video with a gap of 120 is still refused, 121
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(120, false)]
    [InlineData(121, true)]
    public void The_minimum_gap_must_have_passed_since_the_last_video(int secondsSince, bool allowed)
    {
        using var h = Ready("10", "120");
        VideoShown(h);
        h.Clock.AdvanceSeconds(secondsSince);

        Assert.Equal(allowed, h.App.isRVQuotaAvailable());
    }

    [Fact]
    public void Without_the_quota_row_ten_videos_a_day_one_second_apart_are_allowed()
    {
        using var h = Ready(null, null);
        // Nine rounds keep the count below the default of ten while testing the default gap: one
        // second after a video is refused, two seconds is allowed. After the tenth video even a
        // minute's wait does not help.
        for (var i = 0; i < 9; i++)
        {
            VideoShown(h);
            h.Clock.AdvanceSeconds(1);
            Assert.False(h.App.isRVQuotaAvailable());
            h.Clock.AdvanceSeconds(1);
            Assert.True(h.App.isRVQuotaAvailable());
        }
        VideoShown(h);
        h.Clock.AdvanceSeconds(60);

        Assert.False(h.App.isRVQuotaAvailable());
    }

    [Theory]
    [InlineData("many", "1")]
    [InlineData("", "1")]
    [InlineData("0", "1")]
    public void A_quota_that_is_not_a_positive_number_allows_no_video(string quota, string gapSeconds)
    {
        using var h = Ready(quota, gapSeconds);
        // A full day rules out the gap and an old count as causes, so the refusal comes from the
        // quota alone.
        h.Clock.Advance(TimeSpan.FromDays(1));

        Assert.False(h.App.isRVQuotaAvailable());
    }

    [Fact]
    public void The_first_launch_allows_a_video_at_once()
    {
        using var h = Ready("10", "1");

        Assert.True(h.App.isRVQuotaAvailable());
    }

    [Fact]
    public void A_missing_or_unreadable_last_video_date_counts_as_long_ago()
    {
        using var h = Ready("10", "1");
        h.Prefs.DeleteKey("lastTimeRVShown");
        // Ten videos against a quota of ten would refuse. The answer is yes because a missing date
        // counts as an earlier day, which clears the count; that is why the count is set to 10
        // again before the unreadable date is tried.
        h.Prefs.SetInt("todayRvCount", 10);

        Assert.True(h.App.isRVQuotaAvailable());
        h.Prefs.SetString("lastTimeRVShown", "yesterday");
        h.Prefs.SetInt("todayRvCount", 10);
        Assert.True(h.App.isRVQuotaAvailable());
    }
}
