namespace Tallymere.Tests.Screens;

/// <summary>An ad wrapper for the screens' tests: a video is always ready; every show and interstitial check is counted.</summary>
internal sealed class RecordingMediation : IAdMediation
{
    public bool VideoReady { get; set; } = true;
    public int InterstitialChecks { get; private set; }
    public int InterstitialShows { get; private set; }
    public int VideoShows { get; private set; }

    public bool isInterstitialLoaded()
    {
        InterstitialChecks++;
        return true;
    }

    public void showInterstitial() => InterstitialShows++;

    public bool isRVLoaded() => VideoReady;

    public void showRV() => VideoShows++;

    public void showBanner()
    {
    }
}
