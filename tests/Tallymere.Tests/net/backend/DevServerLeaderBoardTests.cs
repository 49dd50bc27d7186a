/*
 * Fills a fresh backend with four players through the profile service, then reads the boards
 * through the leaderboard service. The constructor runs before each test, so all four players are
 * last seen at the clock's starting time. Tests that need other ages move the clock and save
 * again.
 */
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerLeaderBoardTests : IDisposable
{
    private readonly RunningDevServer _server = new();
    private readonly FormPoster _post;

    public DevServerLeaderBoardTests()
    {
        _post = new FormPoster(_server.BaseAddress);
        Save("a", 300, "fb-a", -100);
        Save("b", 900, "", -100);
        Save("c", 600, "fb-c", -100);
        // The hidden player has the highest score, so a board that forgot to leave it out would
        // show it first and shift every rank.
        Save("hidden", 5000, "fb-h", 100);
    }

    private void Save(string id, int score, string facebookId, int hideMe) =>
        _post.Call("userProfileMgr", "SaveUserProfile", $$"""{ "userId": "{{id}}", "firstName": "{{id}}", "facebookId": "{{facebookId}}", "maxScore": {{score}}, "hideMe": {{hideMe}} }""");

    /// <summary>
    /// Type 20 leaves out b, who has no Facebook id. The rank then counts from 1 again, while
    /// careerRank keeps the place among all visible players, so c has rank 1 but careerRank 2.
    /// </summary>
    [Theory]
    [InlineData(10, "b,c,a", "1,2,3")]
    [InlineData(20, "c,a", "2,3")]
    public void The_board_ranks_visible_players_by_best_score(int type, string order, string careerRanks)
    {
        var board = _post.Call("leaderBoardMgr", "GetLeaderBoard", $$"""{ "lbId": "best", "lbType": {{type}} }""")["data"]!.AsArray();

        Assert.Equal(order, string.Join(",", board.Select(e => (string)e!["userId"]!)));
        Assert.Equal(Enumerable.Range(1, board.Count), board.Select(e => (int)e!["rank"]!));
        Assert.Equal(careerRanks, string.Join(",", board.Select(e => (string)e!["careerRank"]!)));
        Assert.All(board, e => Assert.Equal(System.Text.Json.JsonValueKind.String, e!["score"]!.GetValueKind()));
    }

    [Fact]
    public void The_own_entry_is_the_senders_and_a_hidden_player_has_none()
    {
        // The player comes from the form's userId and not from the data. With 900, 600 and 300
        // visible, c is second.
        var own = _post.Call("leaderBoardMgr", "GetOwnLeaderBoard", """{ "lbId": "best", "lbType": 10 }""", userId: "c")["data"]!.AsArray();
        Assert.Equal("600", (string)own.Single()!["score"]!);
        Assert.Equal(2, (int)own.Single()!["rank"]!);

        var hidden = _post.Call("leaderBoardMgr", "GetOwnLeaderBoard", """{ "lbId": "best", "lbType": 10 }""", userId: "hidden")["data"]!.AsArray();
        Assert.Empty(hidden);
    }

    [Fact]
    public void Weekly_boards_keep_players_seen_in_the_last_seven_days()
    {
        // Eight days put the first four players outside the seven-day board but inside the monthly
        // one, which then holds a, b, c and fresh, without the hidden player.
        _server.Clock.Advance(TimeSpan.FromDays(8));
        Save("fresh", 10, "", -100);

        var weekly = _post.Call("leaderBoardMgr", "GetLeaderBoard", """{ "lbId": "best", "lbType": 50 }""")["data"]!.AsArray();
        var monthly = _post.Call("leaderBoardMgr", "GetLeaderBoard", """{ "lbId": "best", "lbType": 60 }""")["data"]!.AsArray();

        Assert.Equal(["fresh"], weekly.Select(e => (string)e!["userId"]!));
        Assert.Equal(4, monthly.Count);
    }

    /// <summary>
    /// The cases are a number that is no board type, a missing board id, and a type that is not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "lbId": "best", "lbType": 33 }""")]
    [InlineData("""{ "lbType": 10 }""")]
    [InlineData("""{ "lbId": "best", "lbType": "ten" }""")]
    public void A_board_request_without_a_known_type_and_id_fails(string data)
    {
        Assert.Equal(-100, (int)_post.Call("leaderBoardMgr", "GetLeaderBoard", data)["status"]!);
    }

    public void Dispose()
    {
        _post.Dispose();
        _server.Dispose();
    }
}
