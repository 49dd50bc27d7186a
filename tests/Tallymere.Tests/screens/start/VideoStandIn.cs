namespace Tallymere.Tests.Screens.Start;

/// <summary>An ad wrapper whose rewarded video is always loaded; the test ends each video with or without its reward.</summary>
internal sealed class VideoStandIn : IAdMediation
{
    public int VideosShown { get; private set; }

    public bool isInterstitialLoaded() => false;
    public void showInterstitial() { }
    public bool isRVLoaded() => true;
    public void showRV() => VideosShown++;
    public void showBanner() { }
}
