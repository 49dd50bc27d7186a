/*
 * Checks the reward and gift calls that go to the backend, from the request sent to the value
 * handed to the callback. Each call returns before its reply has come, so Await drives the app
 * until the recorder has been called and then returns the status and result. The requests recorded
 * by the app are then compared with the expected path and data. The development server keeps its
 * state during a test, so a second call shows the effect of the first.
 */
using System.Text.Json.Nodes;
using Tallymere.DevServer;
using Tallymere.Tests.Net.Support;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.DailyRewards;

public sealed class CloudCallTests : IDisposable
{
    private readonly RewardsHarness _h = new();

    private (int Status, object? Result) Await(CallbackRecorder recorder)
    {
        // Nothing arrives unless the app is stepped. A call that is never answered fails here with
        // a clear message instead of a confusing error at the read below.
        Assert.True(_h.App.StepUntil(() => recorder.Called), "the callback was not called");
        _h.App.Settle();
        var (status, result, _) = recorder.Single;
        return (status, result);
    }

    /// <summary>
    /// Fails if the request is missing or was sent more than once, so it only suits a subtype that
    /// has been used once so far.
    /// </summary>
    private SentRequest Sent(string subType) => Assert.Single(_h.App.Sent, r => r.SubType == subType);

    [Fact]
    public void The_players_calendar_is_asked_for_and_taken_at_the_backend_and_arrives_as_its_days()
    {
        var first = new CallbackRecorder();
        // Two zeros only read the calendar; 1 together with a day's id takes that day.
        _h.Services.ManageUserDailyRewardFromCloud(first.Callback, 0, 0);
        var (status, result) = Await(first);

        Assert.Equal(Constants.Success, status);
        var days = Assert.IsType<List<UserDailyReward>>(result);
        Assert.Equal(31, days.Count);
        Assert.Equal((20260301, Constants.Success, Constants.Failure), (days[0].id, days[0].isActive, days[0].isAvailed));
        var request = Sent("ManageUserDailyReward");
        Assert.Equal("/userProfileMgr", request.Path);
        Assert.Equal(Globals.userProfile!.userId, request.Form["userId"]);
        // Parsing and writing the data again removes differences in spacing, so only the content
        // and the order of fields count.
        Assert.Equal("""{"doUpdateDR":0,"id":0}""", JsonNode.Parse(request.Data)!.ToJsonString());

        var taking = new CallbackRecorder();
        _h.Services.ManageUserDailyRewardFromCloud(taking.Callback, 1, 20260301);
        var after = Assert.IsType<List<UserDailyReward>>(Await(taking).Result);

        // After taking, day 1 is marked as taken and is no longer the active day.
        Assert.Equal((Constants.Success, Constants.Failure), (after[0].isAvailed, after[0].isActive));
        Assert.Equal("2026-03-02 09:00:00", after[0].availedDt);
        // The subtype has now been sent twice, so the last request is read directly instead of
        // through Sent.
        Assert.Equal("""{"doUpdateDR":1,"id":20260301}""", JsonNode.Parse(_h.App.Sent[^1].Data)!.ToJsonString());
    }

    [Fact]
    public void The_system_gift_is_read_and_taken_at_the_backend_and_its_diamonds_arrive_as_a_number()
    {
        var read = new CallbackRecorder();
        _h.Services.getGiftFromCloud(read.Callback);
        Assert.Equal((Constants.Success, (object?)MiscOperations.SysGiftQuantity), Await(read));

        var take = new CallbackRecorder();
        _h.Services.AvailGift(take.Callback);
        Assert.Equal((Constants.Success, (object?)MiscOperations.SysGiftQuantity), Await(take));

        var again = new CallbackRecorder();
        _h.Services.AvailGift(again.Callback);
        // Taking the gift again still succeeds but yields 0. Callers have to look at the amount,
        // not the status, to know whether diamonds were given.
        Assert.Equal((Constants.Success, (object?)0), Await(again));

        Assert.All(_h.App.Sent.Where(r => r.SubType is "GetSysGift" or "AvailSysGift"), r =>
        {
            Assert.Equal("/miscMgr", r.Path);
            Assert.Equal("", r.Data);
        });
    }

    [Fact]
    public void The_gift_list_request_sends_its_type_remembers_it_and_calls_back_without_a_result()
    {
        // A gift of the requested type exists, so the null result below is how this call reports
        // back and not a sign of an empty list.
        _h.App.Server.Store.AddGift(new GiftRow { userId = "*", type = 7, itemQty = 30, message = "Welcome" });
        var recorder = new CallbackRecorder();

        _h.Services.GetGiftsFromCloud(7, recorder.Callback);

        // Checked before the reply is awaited: the type is remembered when the request is made.
        Assert.Equal(7, Globals.CurrentGiftFetchType);
        Assert.Equal((Constants.Success, (object?)null), Await(recorder));
        var request = Sent("GetGifts");
        Assert.Equal("/giftMgr", request.Path);
        Assert.Equal("""{"type":7}""", JsonNode.Parse(request.Data)!.ToJsonString());
    }

    public void Dispose() => _h.Dispose();
}
