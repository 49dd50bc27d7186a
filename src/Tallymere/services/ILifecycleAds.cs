namespace Tallymere;

/// <summary>What the app lifecycle asks of the ad layer when the app comes back from the background.</summary>
public interface ILifecycleAds
{
    /// <summary>Resets the interstitial timing after a background phase.</summary>
    void ResetInterstitialOnBG();

    /// <summary>Asks for an interstitial at a moment of the given kind; the pacing rules decide whether one shows.</summary>
    void showInterstitial(bool isFromBG, bool adBreak, bool isFromGameOver);
}
