namespace Tallymere;

/// <summary>
/// Operation codes of the backend client. Each constant's name is the subtype sent as "apiSubType"; its
/// value selects how the answer is decoded and is never sent.
/// </summary>
public static class KWIROApiTypes
{
    public const int GetUserProfile = 1008;
    public const int GetFrndsProfile = 1010;
    public const int GetSqlsDef = 1027;
    public const int ManageUserDailyReward = 1035;
    public const int GetGifts = 1039;
    public const int GetLeaderBoard = 1058;
    public const int GetOwnLeaderBoard = 1059;

    /// <summary>The picture upload; it goes to the upload endpoint rather than to a service.</summary>
    public const int UploadImage = 1060;

    public const int SaveUserProfile = 1061;
    public const int GetUserProfileByFBId = 1062;
    public const int GetConfigs = 1063;
    public const int updateUserDeviceInfo = 1071;
    public const int RemoveMyData = 1081;
    public const int GetSysGift = 1200;
    public const int AvailSysGift = 1210;
    public const int saveUserSession = 3000;
}
