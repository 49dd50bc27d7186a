/*
 * Saves, finds and removes player data through the profile, analytics and upload services,
 * comparing the envelopes with what the store holds. Each test has a backend of its own that
 * starts without profiles, so expected lists can be exact. The sender travels in the form fields
 * and the payload in the data, and several operations depend on the sender alone.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerProfileTests : IDisposable
{
    private readonly RunningDevServer _server = new();
    private readonly FormPoster _post;

    public DevServerProfileTests() => _post = new FormPoster(_server.BaseAddress);

    private const string Profile = """{ "userId": "u-1", "firstName": "Ann", "facebookId": "fb-1", "fbAccessToken": "SECRET-TOKEN", "maxScore": 700, "hideMe": -100 }""";

    [Fact]
    public void A_saved_profile_is_kept_without_its_access_token_and_found_by_id_and_by_facebook_id()
    {
        var saved = _post.Call("userProfileMgr", "SaveUserProfile", Profile, userId: "u-1");

        Assert.Equal(100, (int)saved["status"]!);
        // The token must be missing both from the answer and from the stored JSON, since either
        // one could leak it separately.
        Assert.Null(saved["data"]!["fbAccessToken"]);
        Assert.DoesNotContain("SECRET-TOKEN", _server.Store.GetProfile("u-1")!.json);

        var byId = _post.Call("userProfileMgr", "GetUserProfile", """{"userId":"u-1"}""");
        Assert.Equal("Ann", (string)byId["data"]![0]!["firstName"]!);

        // The Facebook id goes in the form field and the data stays empty. As with the search by
        // id, the match comes back inside a list.
        var byFacebook = _post.Call("userProfileMgr", "GetUserProfileByFBId", facebookId: "fb-1");
        Assert.Equal("u-1", (string)byFacebook["data"]![0]!["userId"]!);
    }

    [Fact]
    public void An_unknown_player_gives_an_empty_list_and_an_unknown_facebook_account_a_failure_envelope()
    {
        // The two searches report a miss differently: by id it is a success, status 100, with an
        // empty list, and by Facebook id a failure, status -100, without data. Callers have to
        // tell them apart.
        var byId = _post.Call("userProfileMgr", "GetUserProfile", """{"userId":"nobody"}""");
        Assert.Equal(100, (int)byId["status"]!);
        Assert.Empty(byId["data"]!.AsArray());

        var byFacebook = _post.Call("userProfileMgr", "GetUserProfileByFBId", facebookId: "fb-unknown");
        Assert.Equal(-100, (int)byFacebook["status"]!);
        Assert.Null(byFacebook["data"]);
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON that is an array, an object without a userId, and
    /// no data at all. The empty store afterwards shows that nothing was half saved.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "firstName": "no id" }""")]
    [InlineData("")]
    public void A_profile_that_is_not_an_object_with_a_userId_is_refused(string data)
    {
        var answer = _post.Call("userProfileMgr", "SaveUserProfile", data);

        Assert.Equal(-100, (int)answer["status"]!);
        Assert.Equal(400, (int)answer["errorCode"]!);
        Assert.Empty(_server.Store.GetProfilesByScore());
    }

    [Fact]
    public void Friends_are_the_other_visible_facebook_players()
    {
        // Each player but u-2 fails one condition: u-1 is the sender, u-3 is hidden, and u-4 has a
        // blank Facebook id.
        _post.Call("userProfileMgr", "SaveUserProfile", Profile);
        _post.Call("userProfileMgr", "SaveUserProfile", """{ "userId": "u-2", "facebookId": "fb-2", "hideMe": -100 }""");
        _post.Call("userProfileMgr", "SaveUserProfile", """{ "userId": "u-3", "facebookId": "fb-3", "hideMe": 100 }""");
        _post.Call("userProfileMgr", "SaveUserProfile", """{ "userId": "u-4", "facebookId": "" }""");

        var friends = _post.Call("userProfileMgr", "GetFrndsProfile", userId: "u-1", facebookId: "fb-1");

        Assert.Equal(["u-2"], friends["data"]!.AsArray().Select(p => (string)p!["userId"]!));
    }

    [Fact]
    public void Removing_my_data_deletes_the_profile_sessions_and_uploads_of_the_sender_only()
    {
        _post.Call("userProfileMgr", "SaveUserProfile", Profile);
        // The second player is there to be left alone: its profile and its one session must
        // outlive the removal.
        _post.Call("userProfileMgr", "SaveUserProfile", """{ "userId": "u-2" }""");
        _post.Call("analyticsMgr", "saveUserSession", """{ "playTime": 30 }""", userId: "u-1");
        _post.Call("analyticsMgr", "saveUserSession", """{ "playTime": 40 }""", userId: "u-2");
        var upload = _post.Send(DevServerUploadTests.PngForm("u-1"), "upload");
        // The upload's answer is an address whose last segment is the stored file's name, so the
        // path on disk can be built from it.
        var storedFile = Path.Combine(_server.DataDir, "uploads", Path.GetFileName((string)upload["data"]!));
        // Checked before the removal, so that the file's absence later proves a deletion and not a
        // wrong path.
        Assert.True(File.Exists(storedFile));

        var answer = _post.Call("userProfileMgr", "RemoveMyData", "{}", userId: "u-1");

        Assert.Equal(100, (int)answer["status"]!);
        Assert.Null(_server.Store.GetProfile("u-1"));
        Assert.Empty(_server.Store.GetSessions("u-1"));
        Assert.Empty(_server.Store.GetUploads("u-1"));
        Assert.False(File.Exists(storedFile));
        Assert.NotNull(_server.Store.GetProfile("u-2"));
        Assert.Single(_server.Store.GetSessions("u-2"));
    }

    [Fact]
    public void Sessions_and_device_reports_are_kept_as_sent()
    {
        _post.Call("analyticsMgr", "saveUserSession", """{ "playTime": 30, "level": 2 }""", userId: "u-1");
        _post.Call("analyticsMgr", "updateUserDeviceInfo", """{ "deviceModel": "Desk'top; DROP TABLE SessionRow" }""", userId: "u-1");

        Assert.Equal(2, (int)JsonNode.Parse(_server.Store.GetSessions("u-1").Single().json)!["level"]!);
        // The quote and the SQL text must come back character for character. The session read
        // after it shows that the table named in the text is still there.
        Assert.Equal("Desk'top; DROP TABLE SessionRow", (string)JsonNode.Parse(_server.Store.GetDeviceInfo("u-1")!.json)!["deviceModel"]!);
        Assert.Single(_server.Store.GetSessions("u-1"));
    }

    public void Dispose()
    {
        _post.Dispose();
        _server.Dispose();
    }
}
