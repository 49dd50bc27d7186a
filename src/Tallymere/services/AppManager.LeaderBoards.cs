using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>The backend's leaderboards, friends' and other players' profiles, the picture upload and the publisher's social page.</summary>
public sealed partial class AppManager
{
    /// <summary>
    /// Opens the publisher's social page in the browser; without a social session, signs in first and opens the
    /// page when the login succeeded.
    /// </summary>
    public void likeOnFacebook() => AppManagerEnv.Guarded("likeOnFacebook", () =>
    {
        FacebookSdk.Init();
        if (FacebookSdk.IsLoggedIn)
        {
            OpenFacebookPage();
            return;
        }
        linkFacebookUser(status =>
        {
            if (status == Constants.Success) OpenFacebookPage();
        });
    });

    /// <summary>The profiles of the player's friends (a list of <see cref="UserProfile"/>); -100 without a social session, and nothing is sent.</summary>
    public void getFrndsProfile(Action<int, object?>? callback)
    {
        try
        {
            FacebookSdk.Init();
            if (!FacebookSdk.IsLoggedIn)
            {
                callback?.Invoke(Constants.Failure, null);
                return;
            }
            _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetFrndsProfile, KWIROServices.userProfileMgr, nameof(KWIROApiTypes.GetFrndsProfile), "");
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error($"Exception in getFrndsProfile = {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>A leaderboard: the list of its <see cref="LeaderBoard"/> entries.</summary>
    public void getLeaderBoard(string id, int type, Action<int, object?>? callback) => AppManagerEnv.Guarded("getLeaderBoard", () =>
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetLeaderBoard, KWIROServices.leaderBoardMgr, nameof(KWIROApiTypes.GetLeaderBoard), BoardData(id, type)));

    /// <summary>The player's own <see cref="LeaderBoard"/> entry on a board; success without a result when the player is not on it.</summary>
    public void getOwnLeaderBoard(string id, int type, Action<int, object?>? callback) => AppManagerEnv.Guarded("getOwnLeaderBoard", () =>
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetOwnLeaderBoard, KWIROServices.leaderBoardMgr, nameof(KWIROApiTypes.GetOwnLeaderBoard), BoardData(id, type)));

    /// <summary>Another player's <see cref="UserProfile"/>; success without a result when the backend does not know them.</summary>
    public void getPlayerProfile(string userId, Action<int, object?>? callback)
    {
        try
        {
            var data = new JsonObject { ["userId"] = userId };
            _ = new KWIROHttpRequest(callback, KWIROApiTypes.GetUserProfile, KWIROServices.userProfileMgr, nameof(KWIROApiTypes.GetUserProfile),
                data.ToJsonString(KWIROJson.WriteOptions));
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error($"Exception in getPlayerProfile = {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>
    /// Uploads the PNG at <paramref name="path"/> as <paramref name="name"/>.png; the result is the address the
    /// backend keeps it at. A picture that cannot be read gets no callback.
    /// </summary>
    public void uploadImageToCloud(string path, string name, Action<int, object?>? callback)
    {
        try
        {
            _ = new KWIROHttpRequest(callback, KWIROApiTypes.UploadImage, KWIROServices.UploadFile, path, name);
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error(e.StackTrace ?? e.Message);
            AppManagerEnv.Guarded("the uploadImageToCloud callback", () => callback?.Invoke(Constants.Failure, null));
        }
    }

    private static string BoardData(string id, int type) =>
        new JsonObject { ["lbId"] = id, ["lbType"] = type }.ToJsonString(KWIROJson.WriteOptions);

    private static void OpenFacebookPage() => Engine.Engine.Current.Device.OpenUrl(AppSettings.Current.FacebookPage);
}
