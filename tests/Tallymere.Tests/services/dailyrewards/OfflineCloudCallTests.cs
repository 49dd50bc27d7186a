/*
 * Checks that four reward and gift calls to the cloud, made without a network, report failure with
 * a null result and send no request.
 */
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Services.DailyRewards;

public sealed class OfflineCloudCallTests
{
    [Theory]
    [InlineData("ManageUserDailyReward")]
    [InlineData("GetSysGift")]
    [InlineData("AvailSysGift")]
    [InlineData("GetGifts")]
    public void Offline_each_call_fails_at_once_without_a_result(string operation)
    {
        using var offline = new RewardsHarness(offline: true);
        var recorder = new CallbackRecorder();
        Action<AppManager> call = operation switch
        {
            "ManageUserDailyReward" => s => s.ManageUserDailyRewardFromCloud(recorder.Callback, 0, 0),
            "GetSysGift" => s => s.getGiftFromCloud(recorder.Callback),
            "AvailSysGift" => s => s.AvailGift(recorder.Callback),
            _ => s => s.GetGiftsFromCloud(3, recorder.Callback),
        };

        call(offline.Services);

        // Read before the app is stepped, so the callback has to run inside the call itself.
        Assert.Equal((Constants.Failure, (object?)null), (recorder.Single.Status, recorder.Single.Result));
        // Settling first gives a request that was only queued the chance to show up in Sent.
        offline.App.Settle();
        Assert.Empty(offline.App.Sent);
    }
}
