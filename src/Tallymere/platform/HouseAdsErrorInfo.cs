namespace Tallymere;

/// <summary>Why a load or a display failed.</summary>
public enum HouseAdsErrorCode
{
    NoFill = 204,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    SdkNotInitialized = -5002,
    AdLoadFailed = -5001,
    InvalidAdUnitId = -5603,
    AdDisplayFailed = -4205,
}

/// <summary>A failed load or display: its code and a message for the log.</summary>
public sealed record HouseAdsErrorInfo(HouseAdsErrorCode Code, string Message);
