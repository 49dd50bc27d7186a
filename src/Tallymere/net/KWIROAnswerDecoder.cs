using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Turns a successful envelope into an operation's result and performs the operation's local side effects.
/// Throws when "data" does not decode as the operation needs; the request then logs and calls back -100.
/// </summary>
public static class KWIROAnswerDecoder
{
    public const string DataRemovedKey = "isDataRemoved";
    public const string DeviceInfoSyncedKey = "isDeviceInfoSynced";
    public const string Yes = "yes";

    /// <summary>The result passed to the callback for operation <paramref name="code"/>; none for operations without one.</summary>
    public static object? Decode(int code, KWIROResponse envelope, EngineLog log)
    {
        var text = envelope.DataText;
        switch (code)
        {
            case KWIROApiTypes.SaveUserProfile:
                // The answer is handed on; the stored profile stays as the player left it.
                return KWIROJson.Deserialize<UserProfile>(text);
            case KWIROApiTypes.RemoveMyData:
                DatabaseManager.Instance.cleanUpDB();
                SetFlag(DataRemovedKey);
                return envelope;
            case KWIROApiTypes.saveUserSession:
                return envelope;
            case KWIROApiTypes.updateUserDeviceInfo:
                SetFlag(DeviceInfoSyncedKey);
                return null;
            case KWIROApiTypes.GetSqlsDef:
                var statements = KWIROJson.Deserialize<List<SqlsDef>>(text);
                foreach (var statement in statements ?? [])
                    if (statement != null) DatabaseManager.Instance.SavePurgeSqls(statement);
                return statements;
            case KWIROApiTypes.GetUserProfile:
            case KWIROApiTypes.GetUserProfileByFBId:
                return KWIROJson.Deserialize<List<UserProfile>>(text)?.LastOrDefault();
            case KWIROApiTypes.GetFrndsProfile:
                return KWIROJson.Deserialize<List<UserProfile>>(text);
            case KWIROApiTypes.GetLeaderBoard:
                return KWIROJson.Deserialize<List<LeaderBoard>>(text);
            case KWIROApiTypes.GetOwnLeaderBoard:
                return KWIROJson.Deserialize<List<LeaderBoard>>(text)?.LastOrDefault();
            case KWIROApiTypes.ManageUserDailyReward:
                return KWIROJson.Deserialize<List<UserDailyReward>>(text);
            case KWIROApiTypes.GetSysGift:
            case KWIROApiTypes.AvailSysGift:
                return KWIROJson.Deserialize<int>(text);
            case KWIROApiTypes.UploadImage:
                return envelope.data == null ? null : text;
            default:
                // GetGifts, GetConfigs (stored by its own import) and codes without a decoding rule have no result.
                return null;
        }
    }

    private static void SetFlag(string key)
    {
        var prefs = Engine.Engine.Current.Prefs;
        prefs.SetString(key, Yes);
        prefs.Save();
    }
}
