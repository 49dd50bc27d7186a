namespace Tallymere;

/// <summary>Service names of the backend: the path segment after the base address.</summary>
public static class KWIROServices
{
    public const string userProfileMgr = "userProfileMgr";
    public const string analyticsMgr = "analyticsMgr";
    public const string configMgr = "configMgr";
    public const string miscMgr = "miscMgr";
    public const string leaderBoardMgr = "leaderBoardMgr";
    public const string giftMgr = "giftMgr";

    /// <summary>Not a service: sends the picture upload (the subtype argument is then the picture's path).</summary>
    public const string UploadFile = "UploadFile";
}
