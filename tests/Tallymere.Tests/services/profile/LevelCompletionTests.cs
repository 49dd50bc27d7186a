/*
 * Checks what finishing a game does to the stored highest level, the profile uploads and the
 * running session. The tests set up the profile and session, call onLevelCompleition with the time
 * played and the level number, and compare database, session and sent requests. Online, the
 * session is reported and replaced by a new one; offline, the same object goes on counting.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class LevelCompletionTests
{
    private const string Upload = "SaveUserProfile";

    /// <summary>
    /// Level 10 after 9 is a new highest and a multiple of five, so two uploads go out; 11 after 10
    /// gives one. In the last two rows the level is no new highest: the stored one stays, and only
    /// one upload goes out although the last level is 10.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 2, 10)]
    [InlineData(4, 5, 2, 5)]
    [InlineData(10, 11, 1, 11)]
    [InlineData(12, 11, 1, 12)]
    [InlineData(10, 10, 1, 10)]
    public void A_new_highest_level_is_stored_and_a_multiple_of_five_uploads_a_second_time(int levelPlayed, int levelNo, int uploads, int storedLevel)
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();
        var profile = Globals.userProfile!;
        profile.levelPlayed = levelPlayed;
        // A known country keeps the periodic jobs of the new session from looking it up (and uploading it).
        profile.country = "Norway";
        h.Database.SaveUserProfile(profile);
        // The deferred upload's schedule has just run, so only uploads asked for now go out.
        h.SetFeature(201, tag1: "30", dt: AppHarness.Start);

        h.App.onLevelCompleition(75, levelNo);
        h.Settle();

        Assert.Equal(uploads, h.SentCount(Upload));
        Assert.Equal(storedLevel, h.Database.GetUserProfile()!.levelPlayed);
    }

    [Fact]
    public void A_game_counts_in_the_session_which_is_reported_and_replaced_and_logs_level_played()
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();
        // Held in a local because the global is replaced by the report. The old object carries the
        // totals: 10 + 75 = 85 and 1 + 1 = 2. The time comes from the argument, not from the 100
        // seconds the clock moves.
        var session = new UserSession { sDt = AppHarness.Start, playTime = 10, level = 1 };
        Globals.userSession = session;
        h.Clock.AdvanceSeconds(100);

        h.App.onLevelCompleition(75, 1);
        h.Settle();

        Assert.Equal((85, 2), (session.playTime, session.level));
        Assert.Equal(1, h.SentCount("saveUserSession"));
        Assert.NotSame(session, Globals.userSession);
        Assert.Contains(h.Analytics, e => e.service == AnalyticsLog.EngineService && e.name == "LevelPlayed");
    }

    [Fact]
    public void Offline_a_game_still_counts_in_the_session_and_stores_the_level()
    {
        using var h = new AppHarness(offline: true);
        h.App.setupUserProfile();
        var session = Globals.userSession!;

        h.App.onLevelCompleition(30, 3);

        // The session's level counts games finished, not the level reached: finishing level 3
        // gives 1 here, while the 3 goes to the profile.
        Assert.Equal((30, 1), (session.playTime, session.level));
        Assert.Same(session, Globals.userSession);
        Assert.Equal(3, h.Database.GetUserProfile()!.levelPlayed);
    }
}
