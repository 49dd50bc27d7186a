/*
 * Sends requests through a signed-in client to a development server and checks what the callback
 * receives after decoding, and what the client stores on the way. The operation code picks how the
 * answer is decoded, while service and sub-type pick what the server does, so a test can pair them
 * differently on purpose. Callbacks arrive as the harness steps frames, so a test has to keep
 * stepping until the recorder was called. The admin poster writes server data without passing
 * through the client.
 */
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class AnswerDecodingTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    private readonly FormPoster _admin;

    /// <summary>
    /// Signing in comes before the tests because they rely on a local profile and on
    /// Globals.userProfile being set.
    /// </summary>
    public AnswerDecodingTests()
    {
        _admin = new FormPoster(_harness.Server.BaseAddress);
        _harness.SignIn();
    }

    /// <summary>
    /// Creating the request object already sends it, so the instance is discarded and the result is
    /// read from the recorder after stepping frames.
    /// </summary>
    private (int Status, object? Result, int Thread) Call(int code, string service, string subType, string data = "")
    {
        var calls = new CallbackRecorder();
        _ = new KWIROHttpRequest(calls.Callback, code, service, subType, data);
        Assert.True(_harness.StepUntil(() => calls.Called), "no callback");
        return calls.Single;
    }

    /// <summary>
    /// The id doubles as the first name, and the score sets the place in lists that come best score
    /// first.
    /// </summary>
    private void SavePlayer(string id, int score, string facebookId) =>
        _admin.Call("userProfileMgr", "SaveUserProfile", $$"""{ "userId": "{{id}}", "firstName": "{{id}}", "facebookId": "{{facebookId}}", "maxScore": {{score}} }""");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Data_as_a_json_string_decodes_like_embedded_json(bool dataAsText)
    {
        SavePlayer("a", 300, "");
        SavePlayer("b", 900, "");
        // With this option the server sends data as a string holding JSON instead of nested JSON.
        // The assertions are the same for both values, so both forms must decode alike.
        _harness.Server.Options.DataAsText = dataAsText;

        var (status, result, _) = Call(KWIROApiTypes.GetLeaderBoard, "leaderBoardMgr", "GetLeaderBoard", """{ "lbId": "best", "lbType": 10 }""");

        Assert.Equal(100, status);
        var board = Assert.IsType<List<LeaderBoard>>(result);
        Assert.Equal(["b", "a"], board.Select(e => e.userId));
        Assert.Equal(["900", "300"], board.Select(e => e.score));
        // The 900 of b comes before the 300 of a, although a was saved first, and the ranks count
        // from 1.
        Assert.Equal([1, 2], board.Select(e => e.rank));
    }

    [Fact]
    public void A_failure_envelope_reaches_the_caller_as_success_without_a_result_and_is_logged_afterwards()
    {
        // No saved profile has this Facebook id, so the server answers with status -100, which the
        // client still hands on as 100 with a null result.
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("token", "fb-nobody");
        var loggedBeforeCallback = true;
        var calls = new CallbackRecorder();
        _ = new KWIROHttpRequest((status, result) =>
        {
            // The log is sampled inside the callback. The flag starts as true, so it ends as false
            // only if the callback ran before the error line was written.
            loggedBeforeCallback = _harness.Log.Contains("Unable to DeserializeObject to ServerResponse Object:");
            calls.Callback(status, result);
        }, KWIROApiTypes.GetUserProfileByFBId, "userProfileMgr", "GetUserProfileByFBId", "");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((100, (object?)null), (calls.Single.Status, calls.Single.Result));
        Assert.False(loggedBeforeCallback);
        Assert.True(_harness.Log.Contains("Unable to DeserializeObject to ServerResponse Object:{\"status\":-100", LogLevel.Error));
    }

    [Fact]
    public void An_answer_of_three_profiles_yields_the_third()
    {
        // The scores fall from 900 to 300 so that "third" is the last entry of the friends list,
        // the one a profile lookup keeps.
        SavePlayer("first", 900, "fb-1");
        SavePlayer("second", 600, "fb-2");
        SavePlayer("third", 300, "fb-3");
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("token", "fb-me");

        // The friends list comes best score first; decoded as a profile lookup only its last entry is kept.
        var (status, result, _) = Call(KWIROApiTypes.GetUserProfile, "userProfileMgr", "GetFrndsProfile");

        Assert.Equal(100, status);
        Assert.Equal("third", Assert.IsType<UserProfile>(result).userId);
    }

    [Fact]
    public void A_profile_lookup_with_no_match_succeeds_with_nothing_and_a_list_operation_with_an_empty_list()
    {
        var single = Call(KWIROApiTypes.GetUserProfile, "userProfileMgr", "GetUserProfile", """{ "userId": "nobody" }""");
        // A lookup code gives null when nothing matches, while the list code below gives an empty
        // list, so callers must treat the two differently.
        Assert.Equal((100, (object?)null), (single.Status, single.Result));

        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("token", "fb-me");
        var list = Call(KWIROApiTypes.GetFrndsProfile, "userProfileMgr", "GetFrndsProfile");
        Assert.Empty(Assert.IsType<List<UserProfile>>(list.Result));
    }

    [Fact]
    public void The_completion_runs_on_the_main_thread_in_a_later_frame()
    {
        var calls = new CallbackRecorder();
        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", "");
        // Nothing has stepped a frame yet, so a callback here would mean that it ran inside the
        // constructor.
        Assert.False(calls.Called);

        // This waits without stepping: the answer arrives and is queued for the main thread, yet
        // the callback must not run until the Step below.
        Assert.True(SpinWait.SpinUntil(() => _harness.Host.Engine.MainThread.Pending > 0, ClientHarness.DefaultWait));
        Assert.False(calls.Called);
        _harness.Host.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, calls.Single.Thread);
        Assert.Equal(25, calls.Single.Result);
    }

    [Fact]
    public void A_saved_profile_comes_back_decoded_and_the_stored_one_is_left_alone()
    {
        var stored = _harness.Database.GetUserProfile()!;
        // The profile sent shares the id of the local one but differs in name, so an unwanted
        // write to the local database would show up in the name check.
        var sent = new UserProfile { userId = stored.userId, firstName = "Cloud name", maxScore = 1234, fbAccessToken = "SECRET" };

        var (status, result, _) = Call(KWIROApiTypes.SaveUserProfile, "userProfileMgr", "SaveUserProfile", KWIROJson.Serialize(sent));

        Assert.Equal(100, status);
        var decoded = Assert.IsType<UserProfile>(result);
        Assert.Equal(("Cloud name", 1234), (decoded.firstName, decoded.maxScore));
        Assert.Equal(stored.firstName, _harness.Database.GetUserProfile()!.firstName);
        // The access token was set on the profile that was sent, and it must not appear in the
        // JSON the server keeps.
        Assert.DoesNotContain("SECRET", _harness.Server.Store.GetProfile(stored.userId)!.json);
    }

    [Fact]
    public void Removing_my_data_wipes_the_local_data_marks_it_and_passes_the_envelope()
    {
        var (status, result, _) = Call(KWIROApiTypes.RemoveMyData, "userProfileMgr", "RemoveMyData", "{}");

        Assert.Equal(100, status);
        Assert.Equal(100, Assert.IsType<KWIROResponse>(result).status);
        Assert.Equal("yes", _harness.Host.Engine.Prefs.GetString("isDataRemoved"));
        // Signing in had stored a profile, so null here shows the wipe and not a database that was
        // empty from the start.
        Assert.Null(_harness.Database.GetUserProfile());
    }

    [Fact]
    public void A_device_report_marks_the_install_as_reported_and_has_no_result()
    {
        var (status, result, _) = Call(KWIROApiTypes.updateUserDeviceInfo, "analyticsMgr", "updateUserDeviceInfo", """{ "deviceModel": "PC x64" }""");

        Assert.Equal((100, (object?)null), (status, result));
        // The callback gets no result for this operation, so the preference is the visible trace
        // that the report went through.
        Assert.Equal("yes", _harness.Host.Engine.Prefs.GetString("isDeviceInfoSynced"));
    }

    [Fact]
    public void A_session_report_passes_the_envelope()
    {
        var (status, result, _) = Call(KWIROApiTypes.saveUserSession, "analyticsMgr", "saveUserSession", """{ "playTime": 12 }""");

        Assert.Equal(100, status);
        Assert.IsType<KWIROResponse>(result);
        // The data sent names no user, yet the session is found under the signed-in one, so the
        // user id has to travel with the request apart from the data.
        Assert.Single(_harness.Server.Store.GetSessions(Globals.userProfile!.userId));
    }

    [Fact]
    public void Maintenance_statements_are_stored_as_sent_and_passed_on()
    {
        // The doubled quote, the semicolon and the trailing dashes would change or break if the
        // text were spliced into SQL or unescaped; it must come out character for character.
        const string statement = "update FeaturesConfig set tag1 = 'x''y' where type = 19; --";
        _harness.Server.Store.SaveSqlsDef(new Tallymere.DevServer.SqlsDefRow { id = "m1", sqlOrder = "1", sqlText = statement, updatedAt = "2026-03-01 10:00:00" });

        // The date in the request lies before the row's updatedAt, so the row counts as new and is
        // sent.
        var (status, result, _) = Call(KWIROApiTypes.GetSqlsDef, "miscMgr", "GetSqlsDef", """{ "updatedAt": "2001-01-01 00:00:00" }""");

        Assert.Equal(100, status);
        Assert.Equal(statement, Assert.Single(Assert.IsType<List<SqlsDef>>(result)).sqlText);
        Assert.Equal(statement, Assert.Single(_harness.Database.GetSqlsDef()).sqlText);
    }

    [Fact]
    public void Daily_rewards_and_gifts_pass_their_decoded_results()
    {
        var rewards = Call(KWIROApiTypes.ManageUserDailyReward, "userProfileMgr", "ManageUserDailyReward", """{ "doUpdateDR": 1, "id": 20260301 }""");
        var days = Assert.IsType<List<UserDailyReward>>(rewards.Result);
        // A claim is answered with the list of days, in which the day just taken is marked 100.
        Assert.Equal(100, days.Single(d => d.id == 20260301).isAvailed);

        // Taking the gift yields 25, and the read after it yields 0 because the day's amount is
        // used up.
        Assert.Equal(25, Call(KWIROApiTypes.AvailSysGift, "miscMgr", "AvailSysGift").Result);
        Assert.Equal(0, Call(KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift").Result);

        var gifts = Call(KWIROApiTypes.GetGifts, "giftMgr", "GetGifts", """{ "type": 1 }""");
        // No gifts were seeded, and the callback gets 100 with null here, not an empty list.
        Assert.Equal((100, (object?)null), (gifts.Status, gifts.Result));
    }

    public void Dispose()
    {
        // The poster is released before the harness, which holds the server it talks to.
        _admin.Dispose();
        _harness.Dispose();
    }
}
