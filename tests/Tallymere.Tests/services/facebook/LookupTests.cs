/*
 * Drives the app manager's social lookups (friends, leaderboards, another player's profile,
 * picture upload, social page) against the development backend and checks the decoded answers. A
 * test builds its own SocialHarness, seeds the backend with profiles from Player where it needs
 * them, and hands the manager call to Call, which runs the app until the callback has answered.
 * Results arrive as plain objects, so their runtime type is asserted before members are read. What
 * went over the wire is checked afterwards in the harness's list of sent requests.
 */
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Facebook;

public sealed class LookupTests
{
    private static UserProfile Player(string userId, string facebookId, string name, int maxScore) =>
        new() { userId = userId, facebookId = facebookId, firstName = name, maxScore = maxScore };

    /// <summary>
    /// Turns a callback operation into a return value: the lambda stores the answer and StepUntil
    /// runs the app until it is set. Only a null tuple means "no answer yet", so an answer of
    /// (status, null) ends the wait too. An operation that does not call back ends in a
    /// TimeoutException instead of a misleading null result.
    /// </summary>
    private static (int Status, object? Result) Call(SocialHarness h, Action<Action<int, object?>> operation)
    {
        (int, object?)? answer = null;
        operation((status, result) => answer = (status, result));
        if (!h.App.StepUntil(() => answer != null)) throw new TimeoutException("No answer");
        return answer!.Value;
    }

    [Fact]
    public void Friends_are_not_asked_for_without_a_social_session()
    {
        using var h = new SocialHarness();

        var (status, result) = Call(h, cb => h.Manager.getFrndsProfile(cb));

        Assert.Equal((Constants.Failure, null), (status, result));
        // Settling first gives a request that is still on its way time to go out, so the zero
        // below is not just a check made too early.
        h.App.Settle();
        Assert.Equal(0, h.App.SentCount("GetFrndsProfile"));
    }

    [Fact]
    public void Friends_profiles_decode_from_the_backend_once_signed_in()
    {
        using var h = new SocialHarness();
        h.SeedBackend(Player("a0000000-0000-4000-8000-000000000001", "3000000000000001", "Ada", 500));
        // The empty facebookId makes this a player without a linked account. Single below shows
        // that the row is left out, although its score is the higher one.
        h.SeedBackend(Player("a0000000-0000-4000-8000-000000000002", "", "Not linked", 900));
        h.LogIn();

        var (status, result) = Call(h, cb => h.Manager.getFrndsProfile(cb));

        Assert.Equal(Constants.Success, status);
        var friend = Assert.Single(Assert.IsType<List<UserProfile>>(result));
        Assert.Equal(("Ada", "3000000000000001"), (friend.firstName, friend.facebookId));
        // The request names this device's own account, not the friend's. Single also fails if the
        // lookup went out twice.
        Assert.Equal(h.AccountId, h.App.Sent.Single(r => r.SubType == "GetFrndsProfile").Form["facebookId"]);
    }

    [Fact]
    public void A_leaderboard_and_the_players_own_entry_decode_from_the_backend()
    {
        using var h = new SocialHarness();
        h.SeedBackend(Player("b0000000-0000-4000-8000-000000000001", "", "Top", 9000));
        h.SeedBackend(Player("b0000000-0000-4000-8000-000000000002", "", "Low", 10));
        // The player's score has to be on the backend before the boards are asked for, hence the
        // Settle after the update. 700 falls between 9000 and 10, which gives rank 2 in both
        // lookups.
        var me = h.Stored;
        me.maxScore = 700;
        h.Manager.updateUserProfile(me, true);
        h.App.Settle();

        var (boardStatus, board) = Call(h, cb => h.Manager.getLeaderBoard("best", (int)LeaderBoardTypes.GLOBAL, cb));
        var (ownStatus, own) = Call(h, cb => h.Manager.getOwnLeaderBoard("best", (int)LeaderBoardTypes.GLOBAL, cb));

        Assert.Equal((Constants.Success, Constants.Success), (boardStatus, ownStatus));
        var entries = Assert.IsType<List<LeaderBoard>>(board);
        Assert.Equal(["Top", me.firstName, "Low"], entries.Select(e => e.firstName));
        Assert.Equal([1, 2, 3], entries.Select(e => e.rank));
        // Scores decode as text although the profile holds maxScore as a number.
        Assert.Equal("9000", entries[0].score);
        var mine = Assert.IsType<LeaderBoard>(own);
        Assert.Equal((me.userId, "700", 2), (mine.userId, mine.score, mine.rank));
        // Data is JSON text, and the board type goes out as its number: GLOBAL is 10.
        var sent = JsonNode.Parse(h.App.Sent.Last(r => r.SubType == "GetOwnLeaderBoard").Data)!;
        Assert.Equal(("best", 10), ((string)sent["lbId"]!, (int)sent["lbType"]!));
    }

    [Fact]
    public void Another_players_profile_decodes_and_an_unknown_player_gives_no_result()
    {
        using var h = new SocialHarness();
        h.SeedBackend(Player("c0000000-0000-4000-8000-000000000001", "", "Kim", 321));

        var (status, known) = Call(h, cb => h.Manager.getPlayerProfile("c0000000-0000-4000-8000-000000000001", cb));
        // An unknown id counts as a successful lookup with a null result, so a caller has to check
        // the result as well as the status.
        var (unknownStatus, unknown) = Call(h, cb => h.Manager.getPlayerProfile("c0000000-0000-4000-8000-00000000ffff", cb));

        Assert.Equal(Constants.Success, status);
        Assert.Equal(("Kim", 321), (Assert.IsType<UserProfile>(known).firstName, ((UserProfile)known!).maxScore));
        Assert.Equal((Constants.Success, null), (unknownStatus, unknown));
    }

    [Fact]
    public void A_picture_uploads_and_answers_where_it_is_kept()
    {
        using var h = new SocialHarness();
        var path = Path.Combine(h.Host.DataFolder, "shot.png");
        File.WriteAllBytes(path, Png.Encode(new RgbImage(4, 3)));

        var (status, address) = Call(h, cb => h.Manager.uploadImageToCloud(path, "record", cb));

        Assert.Equal(Constants.Success, status);
        Assert.StartsWith(h.App.Server.BaseAddress + "uploads/", Assert.IsType<string>(address));
        // The stored name is built from the "record" argument and the extension, not from the
        // local name shot.png.
        Assert.Equal("record.png", Assert.Single(h.App.Server.Store.GetUploads(h.Stored.userId)).clientName);
    }

    [Fact]
    public void The_social_page_opens_at_once_with_a_session_and_after_a_successful_login_without_one()
    {
        using var h = new SocialHarness();
        var page = AppSettings.Current.FacebookPage;

        // Without a session the call brings up the login dialog first. Cancelling it must leave
        // the page closed, and Settle runs before the check so that a late opening would be
        // caught.
        h.Manager.likeOnFacebook();
        h.Host.StepUntil(() => FacebookSdk.OpenDialog != null, 60);
        h.Host.Step(2);
        h.Tap("Button_Cancel");
        h.App.Settle();
        Assert.Empty(h.Host.UrlOpener.Opened);

        h.Manager.likeOnFacebook();
        h.Host.StepUntil(() => FacebookSdk.OpenDialog != null, 60);
        h.Host.Step(2);
        h.Tap("Button_Continue");
        // The page opens some time after the tap, once the login is through, so the app is stepped
        // until the count is 1.
        Assert.True(h.App.StepUntil(() => h.Host.UrlOpener.Opened.Count == 1));
        Assert.Equal(page, h.Host.UrlOpener.Opened[0]);

        // The session now exists, so the page opens within the call itself: no frame runs before
        // the checks, and no dialog comes up.
        h.Manager.likeOnFacebook();
        Assert.Null(FacebookSdk.OpenDialog);
        Assert.Equal([page, page], h.Host.UrlOpener.Opened);
    }

    /// <summary>
    /// The id is escaped as a single path segment. In "../me?x=1" the slash becomes %2F and the
    /// question mark %3F, so an odd id can neither change the path nor add a query of its own.
    /// </summary>
    [Theory]
    [InlineData("3000000000000001", "https://graph.facebook.com/3000000000000001/picture?type=large")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("../me?x=1", "https://graph.facebook.com/..%2Fme%3Fx%3D1/picture?type=large")]
    public void A_profile_names_its_picture_address_only_when_linked(string? facebookId, string expected) =>
        Assert.Equal(expected, new UserProfile { facebookId = facebookId }.getImageUrl());
}
