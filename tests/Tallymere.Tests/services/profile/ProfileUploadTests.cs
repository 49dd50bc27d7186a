/*
 * Covers when a profile is stored locally and when it is also sent to the backend. With true,
 * updateUserProfile uploads at once; with false, the upload depends on feature row 201, whose
 * status, minutes and last run time decide whether it is due. Tests change the live profile, call
 * the app, let requests settle and compare the database, the sent requests and the backend store.
 * The remaining tests cover the uploaded JSON, deleting a saved game, repeated set-up and a
 * missing profile.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class ProfileUploadTests
{
    private const string Upload = "SaveUserProfile";

    /// <summary>
    /// Returns the same object that Globals holds, not a fresh load, so edits a test makes to it
    /// are edits to the app's current profile.
    /// </summary>
    private static UserProfile SetUp(AppHarness h)
    {
        h.App.setupUserProfile();
        return Globals.userProfile!;
    }

    [Fact]
    public void An_update_asked_for_now_stores_and_uploads_the_profile()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        profile.maxScore = 4321;

        h.App.updateUserProfile(profile, true);
        h.Settle();

        Assert.Equal(4321, h.Database.GetUserProfile()!.maxScore);
        Assert.Equal(1, h.SentCount(Upload));
        Assert.Equal(4321, (int)JsonNode.Parse(h.Server.Store.GetProfile(profile.userId)!.json)!["maxScore"]!);
    }

    [Fact]
    public void Uploads_asked_for_one_after_another_reach_the_backend_in_that_order()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);

        // One object is changed and reused for the three uploads, so each request must capture the
        // score at the time of its call. If the data were read only when a request is sent, the
        // later entries would not come out as 100, 200, 300.
        foreach (var score in new[] { 100, 200, 300 })
        {
            profile.maxScore = score;
            h.App.updateUserProfile(profile, true);
        }
        // One upload at a time: were they all in flight together, the backend could store them in any order.
        Assert.Equal(1, h.Host.Engine.Http.InFlight);
        h.Settle();

        Assert.Equal(3, h.SentCount(Upload));
        Assert.Equal([100, 200, 300], h.Sent.Where(r => r.SubType == Upload).Select(r => (int)JsonNode.Parse(r.Data)!["maxScore"]!));
        Assert.Equal(300, (int)JsonNode.Parse(h.Server.Store.GetProfile(profile.userId)!.json)!["maxScore"]!);
    }

    [Fact]
    public void Syncing_progress_uploads_the_stored_profile()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        profile.maxScore = 55;
        // The new score is saved directly, without updateUserProfile, so the sync is the only
        // thing that can cause the upload found below.
        h.Database.SaveUserProfile(profile);

        h.App.syncUserProgressWithServer();
        h.Settle();

        Assert.Equal(55, (int)JsonNode.Parse(h.Sent.Single(r => r.SubType == Upload).Data)!["maxScore"]!);
    }

    /// <summary>
    /// Each row fails one condition. The first has no schedule row, 50 and 101 show that the
    /// neighbours of status 100 do not count as on, and the last two show that the elapsed minutes
    /// must exceed the limit: 30 minutes passed against a limit of 30 is still not due.
    /// </summary>
    [Theory]
    [InlineData("missing", 100, "30", 60)]
    [InlineData("status 50", 50, "30", 60)]
    [InlineData("status 101", 101, "30", 60)]
    [InlineData("too soon", 100, "30", 29)]
    [InlineData("exactly due", 100, "30", 30)]
    public void A_deferred_update_is_stored_but_not_uploaded_unless_the_schedule_allows(string row, int status, string minutes, int minutesSinceLastRun)
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        if (row == "missing") h.RemoveFeature(201);
        else h.SetFeature(201, status, minutes, dt: AppHarness.Start.AddMinutes(-minutesSinceLastRun));
        profile.stars = 77;

        h.App.updateUserProfile(profile, false);

        // Looked at before Settle, because a request that had already finished would no longer be
        // in flight.
        Assert.Equal(0, h.Host.Engine.Http.InFlight);
        h.Settle();
        Assert.Equal(0, h.SentCount(Upload));
        Assert.Equal(77, h.Database.GetUserProfile()!.stars);
    }

    /// <summary>
    /// 31 minutes passed against a limit of 30 is due. Minutes that cannot be read as a number do
    /// not block the upload: one minute since the last run is then enough.
    /// </summary>
    [Theory]
    [InlineData("30", 31)]
    [InlineData("not a number", 1)]
    [InlineData("", 1)]
    public void A_deferred_update_uploads_once_the_minutes_of_the_schedule_passed_and_restarts_the_schedule(string minutes, int minutesSinceLastRun)
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        h.SetFeature(201, 100, minutes, dt: AppHarness.Start.AddMinutes(-minutesSinceLastRun));

        h.App.updateUserProfile(profile, false);
        // The clock has not moved and the first upload has not settled, so a total of one upload
        // shows that the first call already uses up the schedule. The row's time ends at the
        // current time, Start.
        h.App.updateUserProfile(profile, false);
        h.Settle();

        Assert.Equal(1, h.SentCount(Upload));
        Assert.Equal(AppHarness.Start, h.Database.GetFeaturesConfig(201)!.dt);
    }

    [Fact]
    public void Offline_a_due_deferred_update_does_not_spend_the_schedule()
    {
        using var h = new AppHarness(offline: true);
        var profile = SetUp(h);
        // Two hours against a limit of 30 minutes is well overdue, so being offline is what holds
        // the schedule back. Keeping the old time leaves the update due for a later call.
        var lastRun = AppHarness.Start.AddHours(-2);
        h.SetFeature(201, 100, "30", dt: lastRun);

        h.App.updateUserProfile(profile, false);

        Assert.Equal(lastRun, h.Database.GetFeaturesConfig(201)!.dt);
    }

    [Fact]
    public void The_uploaded_profile_has_every_field_the_build_s_platform_and_version_and_the_session_token()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        profile.fbAccessToken = "stored-token";
        // The stored version, platform and token all differ from the expected ones, so the check
        // on the three values fails if ProfileJson merely copies the row.
        profile.appVersion = 120;
        profile.currentOS = "ios";
        h.Database.SaveUserProfile(profile);
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("session-token", "fb-7");

        var json = AppManager.ProfileJson(h.Database.GetUserProfile()!);

        // The expected names come from the UserProfile type itself, so a property added there but
        // left out of the JSON fails this test. Both lists are sorted because member order does
        // not matter here.
        var expectedMembers = typeof(UserProfile).GetProperties().Select(p => p.Name).Order();
        Assert.Equal(expectedMembers, json.Select(m => m.Key).Order());
        Assert.Equal(("android", 143, "session-token"),
            ((string)json["currentOS"]!, (int)json["appVersion"]!, (string)json["fbAccessToken"]!));
    }

    [Fact]
    public void Without_a_facebook_session_the_uploaded_profile_carries_the_stored_token()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        profile.fbAccessToken = "stored-token";

        h.App.updateUserProfile(profile, true);
        h.Settle();

        var sent = JsonNode.Parse(h.Sent.Single(r => r.SubType == Upload).Data)!;
        Assert.Equal("stored-token", (string)sent["fbAccessToken"]!);
    }

    [Fact]
    public void Deleting_the_saved_game_clears_score_and_saved_game_and_uploads()
    {
        using var h = new AppHarness();
        var profile = SetUp(h);
        profile.score = 900;
        profile.savedGame = "{\"board\":[1,2]}";
        // The best score equals the current one, yet only score and savedGame are cleared: the
        // best score must still be 900 afterwards.
        profile.maxScore = 900;
        h.Database.SaveUserProfile(profile);

        h.App.deleteSavedGame();
        h.Settle();

        var stored = h.Database.GetUserProfile()!;
        Assert.Equal((0, "", 900), (stored.score, stored.savedGame, stored.maxScore));
        Assert.True(h.Log.Contains("Deleting Game", Engine.LogLevel.Warning));
        Assert.Equal(1, h.SentCount(Upload));
    }

    [Fact]
    public void A_first_set_up_creates_one_profile_and_later_ones_load_it()
    {
        using var h = new AppHarness();

        var first = SetUp(h);
        h.App.setupUserProfile();

        Assert.Equal(first.userId, Globals.userProfile!.userId);
        // Counts the rows in the table itself, so a second insert is noticed even if the loaded
        // user id matches.
        Assert.Equal(1, Tallymere.Tests.Database.DatabaseSandbox.Count(h.Database.WorkingPath, "UserProfile"));
    }

    [Fact]
    public void Updating_without_a_profile_is_logged_and_stores_nothing()
    {
        using var h = new AppHarness();

        // SetUp is left out on purpose of the check: with no earlier profile in the database, a
        // null result proves that this call stored nothing. The null argument ends in a logged
        // error, not in an exception for the caller.
        h.App.updateUserProfile(null!, true);

        Assert.True(h.Log.Contains("Exception in updateUserProfile", Engine.LogLevel.Error));
        Assert.Null(h.Database.GetUserProfile());
        Assert.Equal(0, h.Host.Engine.Http.InFlight);
    }
}
