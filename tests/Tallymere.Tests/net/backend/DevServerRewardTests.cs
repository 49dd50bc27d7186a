/*
 * Runs the development server on a clock the test controls and checks over HTTP how daily rewards
 * and system gifts are handed out. xUnit builds a new instance of the class for each test, so each
 * one starts its own server at 2 March 2026, 09:00, with a poster aimed at its address. Claims and
 * reads go through the poster, while the store and the clock are reached directly to seed gifts,
 * check stored claims or move to the next day.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerRewardTests : IDisposable
{
    private readonly RunningDevServer _server = new(new DateTime(2026, 3, 2, 9, 0, 0));
    private readonly FormPoster _post;

    public DevServerRewardTests() => _post = new FormPoster(_server.BaseAddress);

    /// <summary>
    /// A doUpdate of 0 reads the calendar without claiming, and 1 tries to take the day named by
    /// id, written as year, month and day: 20260301 is 1 March 2026.
    /// </summary>
    private JsonObject Manage(int doUpdate, int id) =>
        _post.Call("userProfileMgr", "ManageUserDailyReward", $$"""{ "doUpdateDR": {{doUpdate}}, "id": {{id}} }""", userId: "u-1");

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a lookup also proves that the day
    /// occurs once.
    /// </summary>
    private static JsonObject Day(JsonObject answer, int id) => answer["data"]!.AsArray().Single(d => (int)d!["id"]! == id)!.AsObject();

    [Fact]
    public void Days_are_taken_in_order_one_per_calendar_day()
    {
        var before = Manage(0, 0);
        Assert.Equal(100, (int)Day(before, 20260301)["isActive"]!);
        // The clock already stands at 2 March, yet the first untaken day is the open one: turn
        // decides, not the date.
        Assert.Equal(-100, (int)Day(before, 20260302)["isActive"]!);

        var taken = Manage(1, 20260301);
        Assert.Equal(100, (int)taken["status"]!);
        Assert.Equal(100, (int)Day(taken, 20260301)["isAvailed"]!);
        Assert.Equal("2026-03-02 09:00:00", (string)Day(taken, 20260301)["availedDt"]!);
        // Once a day is taken no other is open until the date changes, so the claim for 20260302
        // below gets -100.
        Assert.DoesNotContain(taken["data"]!.AsArray(), d => (int)d!["isActive"]! == 100);

        var again = Manage(1, 20260302);
        Assert.Equal(-100, (int)again["status"]!);

        _server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(100, (int)Day(Manage(0, 0), 20260302)["isActive"]!);
    }

    [Fact]
    public void Of_many_claims_of_one_day_at_once_exactly_the_stored_one_answers_success()
    {
        const int claims = 50;
        using var go = new ManualResetEventSlim();
        var statuses = new int[claims];
        var threads = Enumerable.Range(0, claims).Select(i => new Thread(() =>
        {
            using var post = new FormPoster(_server.BaseAddress);
            // The threads wait at one gate so that their requests overlap; without it the early
            // ones could finish before the last had started.
            go.Wait();
            // Each thread writes its own slot, and the array is read after every Join, so no lock
            // is needed.
            statuses[i] = (int)post.Call("userProfileMgr", "ManageUserDailyReward", """{ "doUpdateDR": 1, "id": 20260301 }""", userId: "u-1")["status"]!;
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());

        Assert.Single(_server.Store.GetRewardClaims("u-1"));
        Assert.Single(statuses, s => s == 100);
        // Of the 50 answers one is 100 and the other 49 must be -100, not an error of some other
        // kind.
        Assert.All(statuses.Where(s => s != 100), s => Assert.Equal(-100, s));
    }

    [Fact]
    public void A_day_out_of_turn_cannot_be_taken()
    {
        var answer = Manage(1, 20260305);

        Assert.Equal(-100, (int)answer["status"]!);
        Assert.Empty(_server.Store.GetRewardClaims("u-1"));
    }

    [Fact]
    public void The_system_gift_is_granted_once_a_day()
    {
        Assert.Equal(25, (int)_post.Call("miscMgr", "GetSysGift", userId: "u-1")["data"]!);
        // GetSysGift reports the amount without using it up, and AvailSysGift takes it, which
        // gives u-1 the sequence 25, 25, 0, 0. The count is kept per user, so u-2 still sees 25.
        Assert.Equal(25, (int)_post.Call("miscMgr", "AvailSysGift", userId: "u-1")["data"]!);
        Assert.Equal(0, (int)_post.Call("miscMgr", "AvailSysGift", userId: "u-1")["data"]!);
        Assert.Equal(0, (int)_post.Call("miscMgr", "GetSysGift", userId: "u-1")["data"]!);
        Assert.Equal(25, (int)_post.Call("miscMgr", "GetSysGift", userId: "u-2")["data"]!);

        _server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(25, (int)_post.Call("miscMgr", "AvailSysGift", userId: "u-1")["data"]!);
    }

    [Fact]
    public void Gifts_of_a_type_for_the_player_or_everyone_are_listed()
    {
        _server.Store.AddGift(new Tallymere.DevServer.GiftRow { userId = "*", type = 1, itemQty = 5 });
        _server.Store.AddGift(new Tallymere.DevServer.GiftRow { userId = "u-1", type = 1, itemQty = 7 });
        _server.Store.AddGift(new Tallymere.DevServer.GiftRow { userId = "u-2", type = 1, itemQty = 9 });
        _server.Store.AddGift(new Tallymere.DevServer.GiftRow { userId = "u-1", type = 2, itemQty = 11 });

        var gifts = _post.Call("giftMgr", "GetGifts", """{ "type": 1 }""", userId: "u-1")["data"]!.AsArray();

        // Type 1 for u-1 gives 5 from the row for everyone and 7 from its own; 9 belongs to
        // another user and 11 to another type.
        Assert.Equal([5, 7], gifts.Select(g => (int)g!["itemQty"]!));
    }

    public void Dispose()
    {
        _post.Dispose();
        _server.Dispose();
    }
}
