using System.Globalization;

namespace Tallymere;

/// <summary>The gameplay page's advertising moments: the ad break after a card, the free-reward flag, the end of a run without a revive.</summary>
public sealed partial class UIGameRun
{
    /// <summary>The ad-break check after a card, run once the card's own step is done, only when its block kept a number above 0.</summary>
    private static void CheckAdBreak(bool blockKeptNumber)
    {
        if (blockKeptNumber) AdsManager.instance.showAdBreak();
    }

    /// <summary>Publishes whether the free reward is due, which the watch-a-video buttons follow.</summary>
    private static void PublishAdTimeOver() =>
        WatchAdButton.isAdTimeOver = Game.nextFreeDate <= Engine.Engine.Current.Clock.Now;

    /// <summary>
    /// The run ends without a revive: the game's own interstitial timestamp moves when its interval has passed,
    /// then the advertising bridge takes the run to its end.
    /// </summary>
    private static void EndRunWithoutRevive()
    {
        var now = Engine.Engine.Current.Clock.Now;
        if ((now - Game.lastInterstitialDate).TotalSeconds >= GameStaticData.AgainInterstitialInterval) Game.lastInterstitialDate = now;
        GameSdkManager.Instance.SDKCallBack(string.Format(CultureInfo.InvariantCulture, "{0} {1}",
            GameSdkManager.InterstitialFamily, GameSdkManager.ResultMoment));
    }
}
