/*
 * Checks isTimeForShareDialog, which offers sharing only if all its conditions hold: enough time
 * in the game, enough minutes since SHARE_DT, a high enough best score, and a score equal to that
 * best. The type 43 row supplies the three limits, and defaults apply without it. The tests
 * arrange the profile and the share date, then vary one condition.
 */
namespace Tallymere.Tests.Services.Config;

public sealed class ShareDialogTimingTests : IDisposable
{
    private readonly ConfigHarness _harness = new();

    /// <summary>
    /// Score and best are equal and high, so both score conditions hold unless a test replaces the
    /// profile.
    /// </summary>
    public ShareDialogTimingTests() => Globals.userProfile = new UserProfile { userId = "u-1", score = 60000, maxScore = 60000 };

    private void LastShare(double minutesAgo) => PrefDate.Set(_harness.Prefs, "SHARE_DT", _harness.Now.AddMinutes(-minutesAgo));

    /// <summary>
    /// The first case sits exactly on the defaults of 10, 1440 minutes and 50000, and passes. Each
    /// other case is one below a single limit.
    /// </summary>
    [Theory]
    [InlineData(10, 1440, 50000, true)]
    [InlineData(9, 1440, 50000, false)]
    [InlineData(10, 1439, 50000, false)]
    [InlineData(10, 1440, 49999, false)]
    public void Without_a_share_row_the_defaults_apply(int timeInGame, double minutesSinceShare, int best, bool expected)
    {
        LastShare(minutesSinceShare);
        Globals.userProfile = new UserProfile { score = best, maxScore = best };

        Assert.Equal(expected, _harness.App.isTimeForShareDialog(timeInGame));
    }

    /// <summary>
    /// Minutes are rounded before the comparison: 59.4 becomes 59 and misses the limit of 60, while
    /// 59.6 becomes 60 and meets it.
    /// </summary>
    [Theory]
    [InlineData(30, 60.0, true)]
    [InlineData(29, 60.0, false)]
    [InlineData(30, 59.4, false)]
    [InlineData(30, 59.6, true)]
    public void The_share_row_sets_the_minimum_time_in_game_and_the_interval_rounded_to_whole_minutes(int timeInGame, double minutesSinceShare, bool expected)
    {
        _harness.Row(43, tag1: "1000", tag2: "60", tag3: "30");
        LastShare(minutesSinceShare);

        Assert.Equal(expected, _harness.App.isTimeForShareDialog(timeInGame));
    }

    [Fact]
    public void Only_a_game_that_just_reached_the_best_score_is_shared()
    {
        LastShare(3 * 1440);
        // Time and interval are more than met; the dialog is refused because 59000 is below the
        // best of 60000.
        Globals.userProfile = new UserProfile { score = 59000, maxScore = 60000 };

        Assert.False(_harness.App.isTimeForShareDialog(100));
    }

    [Fact]
    public void The_minutes_passed_and_the_interval_are_logged()
    {
        _harness.Row(43, tag1: "1000", tag2: "60", tag3: "0");
        LastShare(90);

        _harness.App.isTimeForShareDialog(5);

        Assert.True(_harness.Log.Contains("time passed in mins for ShareDialog: 90, gameShareShowIntervalInMins Limit: 60", Engine.LogLevel.Error));
    }

    [Fact]
    public void Share_tags_that_are_not_numbers_read_as_0()
    {
        _harness.Row(43, tag1: "lots", tag2: "daily", tag3: "soon");
        LastShare(0);
        // Score, minutes and time are all 0, so the dialog is offered only if all three tags were
        // read as 0.
        Globals.userProfile = new UserProfile { score = 0, maxScore = 0 };

        Assert.True(_harness.App.isTimeForShareDialog(0));
    }

    [Fact]
    public void Without_a_recorded_share_time_no_dialog_is_offered_and_the_reason_is_logged()
    {
        // The harness stores no share date. The missing key gives false and a log entry instead of
        // an exception for the caller.
        Assert.False(_harness.App.isTimeForShareDialog(100));
        Assert.True(_harness.Log.Contains("SHARE_DT", Engine.LogLevel.Error));
    }

    public void Dispose() => _harness.Dispose();
}
