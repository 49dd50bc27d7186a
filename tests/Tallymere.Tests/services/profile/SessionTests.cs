/*
 * Checks how play sessions are timed, reported and replaced. Globals holds the current session,
 * syncUserSession sends it if feature row 600 is available, and userSessionStarts and
 * syncUserSessionOnLevelComplete begin new ones. The tests move the harness clock by hand, so
 * lengths and times are exact, and read the report back from the sent requests.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class SessionTests
{
    private const string Report = "saveUserSession";

    private static AppHarness Ready(bool offline = false)
    {
        var h = new AppHarness(offline);
        h.App.setupUserProfile();
        return h;
    }

    /// <summary>
    /// Takes the last report sent, so a test must call Settle first; with no report at all, Last
    /// throws.
    /// </summary>
    private static JsonObject LastReport(AppHarness h) => JsonNode.Parse(h.Sent.Last(r => r.SubType == Report).Data)!.AsObject();

    /// <summary>
    /// Halves round to the even number: 61.5 and 62.5 both give 62, and 3600.4 gives 3600.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(61.5, 62)]
    [InlineData(62.5, 62)]
    [InlineData(3600.4, 3600)]
    public void A_report_ends_the_session_now_with_its_length_rounded_and_its_times_of_day_last(double seconds, double reported)
    {
        using var h = Ready();
        Globals.userSession = new UserSession { sDt = AppHarness.Start, playTime = 40, level = 2, rvShow = 1 };
        h.Clock.AdvanceSeconds(seconds);

        h.App.syncUserSession();
        h.Settle();

        var sent = LastReport(h);
        Assert.Equal(reported, (double)sent["time"]!);
        Assert.Equal((40, 2, 1), ((int)sent["playTime"]!, (int)sent["level"]!, (int)sent["rvShow"]!));
        // Member order is part of the check: both times come after the counters. They are sent as
        // times of day without a date, while the session in Globals keeps the full end time.
        Assert.Equal(["sDt", "eDt"], sent.Select(m => m.Key).TakeLast(2));
        Assert.Equal("09:00:00", (string)sent["sDt"]!);
        Assert.Equal(AppHarness.Start.AddSeconds(seconds).ToString("HH:mm:ss"), (string)sent["eDt"]!);
        Assert.Equal(AppHarness.Start.AddSeconds(seconds), Globals.userSession!.eDt);
        Assert.Single(h.Server.Store.GetSessions(Globals.userProfile!.userId));
    }

    [Fact]
    public void A_session_that_never_started_is_reported_with_zero_length_from_now()
    {
        using var h = Ready();
        // No start time is set. The report then uses the current time as the start, so the length
        // is 0 and not the 45 seconds since the clock began, and sDt becomes Start plus 45
        // seconds.
        Globals.userSession = new UserSession();
        h.Clock.AdvanceSeconds(45);

        h.App.syncUserSession();
        h.Settle();

        Assert.Equal(0, (double)LastReport(h)["time"]!);
        Assert.Equal(AppHarness.Start.AddSeconds(45), Globals.userSession!.sDt);
    }

    /// <summary>
    /// Three ways for row 600 to be unavailable: no row, status 0, or an activation time five
    /// minutes ahead of the clock.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("off")]
    [InlineData("not active yet")]
    public void Without_an_available_session_feature_nothing_is_reported(string feature)
    {
        using var h = Ready();
        if (feature == "missing") h.RemoveFeature(600);
        else if (feature == "off") h.SetFeature(600, status: 0, tag1: "1");
        else
        {
            var row = h.SetFeature(600, tag1: "1");
            row.actDt = AppHarness.Start.AddMinutes(5);
            // SetFeature has no argument here for the activation time, so the row is changed and
            // saved a second time.
            h.Database.SaveFeaturesConfig(row);
        }

        h.App.syncUserSession();
        h.Settle();

        Assert.Equal(0, h.SentCount(Report));
    }

    [Fact]
    public void Without_a_session_nothing_is_reported()
    {
        using var h = Ready();
        Globals.userSession = null;

        h.App.syncUserSession();

        Assert.Equal(0, h.Host.Engine.Http.InFlight);
    }

    [Fact]
    public void A_new_session_starts_now_and_reloads_the_stored_profile()
    {
        using var h = Ready();
        var before = Globals.userProfile;
        h.Clock.AdvanceSeconds(90);

        h.App.userSessionStarts();

        Assert.Equal(AppHarness.Start.AddSeconds(90), Globals.userSession!.sDt);
        // A different object with the same user id shows that the profile was loaded again and not
        // created anew.
        Assert.NotSame(before, Globals.userProfile);
        Assert.Equal(before!.userId, Globals.userProfile!.userId);
    }

    [Fact]
    public void Two_session_starts_thirty_seconds_apart_run_the_periodic_jobs_once()
    {
        using var h = Ready();

        h.App.userSessionStarts();
        h.Clock.AdvanceSeconds(30);
        h.App.userSessionStarts();
        h.Settle();

        Assert.Equal(1, h.SentCount("GetConfigs"));
        // The run time stays at the first start. Had the second start run the jobs, it would read
        // Start plus 30 seconds.
        Assert.Equal(AppHarness.Start, Globals.lastAPISchRunDT);
    }

    /// <summary>
    /// Zero, negative and unreadable tags all stop the level report and leave the session in place.
    /// A null tag1 stands for a removed row, which counts as permission to go on.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("yes", false)]
    [InlineData(null, true)]
    public void A_level_reports_the_session_and_begins_a_new_one_unless_the_feature_s_first_tag_is_not_positive(string? tag1, bool reported)
    {
        using var h = Ready();
        if (tag1 == null) h.RemoveFeature(600);
        else h.SetFeature(600, tag1: tag1);
        var session = new UserSession { sDt = AppHarness.Start };
        Globals.userSession = session;
        h.Clock.AdvanceSeconds(20);

        h.App.syncUserSessionOnLevelComplete();
        h.Settle();

        // Without the row the report itself is switched off, yet the new session begins.
        Assert.Equal(reported && tag1 != null, h.SentCount(Report) == 1);
        // The session is compared by reference, so a new object counts as a new session even if
        // its values were equal.
        Assert.Equal(reported, !ReferenceEquals(session, Globals.userSession));
    }

    [Fact]
    public void Offline_a_level_neither_reports_nor_begins_a_session()
    {
        using var h = Ready(offline: true);
        var session = Globals.userSession;

        h.App.syncUserSessionOnLevelComplete();

        Assert.Same(session, Globals.userSession);
    }
}
