namespace Tallymere;

/// <summary>Kinds of events carried by the <see cref="EventBusManager"/>.</summary>
public enum EvtType
{
    MusicSettingChange = 0,
    ThemeChange = 1,
    OnNotificationReceived = 2,
    VideoAdLoaded = 3,
    VideoAdExpired = 4,
    OnInputsDisabled = 5,
    OnInputsEnabled = 6,
    OnInterstitialClosed = 7,
    GiftAvailable = 8,
}
