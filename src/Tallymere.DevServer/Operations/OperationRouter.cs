/*
 * Turns a request's service and subtype into a call on the object that handles it. The constructor
 * builds the operation objects around a single DevContext, so they share its store, clock and
 * options, and puts their methods in a dictionary as delegates. Run looks the pair up, calls the
 * delegate with the whole request and hands its OperationResult back unchanged. An operation
 * becomes reachable here only through an entry in that table.
 */
namespace Tallymere.DevServer;

/// <summary>Finds the operation for a service and subtype; an unknown pair gets a failure envelope.</summary>
public sealed class OperationRouter
{
    /// <summary>
    /// Keys are string pairs compared by exact case: "saveUserSession" is found, "SaveUserSession"
    /// is not. The table is filled once in the constructor and only read afterwards, so concurrent
    /// requests can look things up without a lock.
    /// </summary>
    private readonly Dictionary<(string Service, string SubType), Func<OperationRequest, OperationResult>> _operations;

    public OperationRouter(DevContext context)
    {
        var profiles = new ProfileOperations(context);
        var rewards = new DailyRewardOperations(context);
        var analytics = new AnalyticsOperations(context);
        var configs = new ConfigOperations(context);
        var misc = new MiscOperations(context);
        var boards = new LeaderBoardOperations(context);
        var gifts = new GiftOperations(context);
        _operations = new()
        {
            [("userProfileMgr", "SaveUserProfile")] = profiles.SaveUserProfile,
            [("userProfileMgr", "RemoveMyData")] = profiles.RemoveMyData,
            [("userProfileMgr", "GetUserProfile")] = profiles.GetUserProfile,
            [("userProfileMgr", "GetUserProfileByFBId")] = profiles.GetUserProfileByFBId,
            [("userProfileMgr", "GetFrndsProfile")] = profiles.GetFrndsProfile,
            [("userProfileMgr", "ManageUserDailyReward")] = rewards.ManageUserDailyReward,
            [("analyticsMgr", "saveUserSession")] = analytics.saveUserSession,
            [("analyticsMgr", "updateUserDeviceInfo")] = analytics.updateUserDeviceInfo,
            [("configMgr", "GetConfigs")] = configs.GetConfigs,
            [("miscMgr", "GetSqlsDef")] = misc.GetSqlsDef,
            [("miscMgr", "GetSysGift")] = misc.GetSysGift,
            [("miscMgr", "AvailSysGift")] = misc.AvailSysGift,
            [("leaderBoardMgr", "GetLeaderBoard")] = boards.GetLeaderBoard,
            [("leaderBoardMgr", "GetOwnLeaderBoard")] = boards.GetOwnLeaderBoard,
            [("giftMgr", "GetGifts")] = gifts.GetGifts,
        };
    }

    /// <summary>
    /// Only a missing pair becomes NotFound here; an exception thrown inside an operation passes on
    /// to the caller.
    /// </summary>
    public OperationResult Run(OperationRequest request) =>
        _operations.TryGetValue((request.Service, request.SubType), out var operation)
            ? operation(request)
            : OperationResult.Fail(OperationResult.NotFound, $"Unknown operation {request.Service}/{request.SubType}");
}
