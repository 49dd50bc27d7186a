using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Whether something that is not the game covers it: an interstitial or rewarded video (or the ad SDK's debugger), the
/// ad-break notice before an interstitial, the social login dialog, or the privacy screens (the UI root is then not
/// drawn). The banner at the edge covers nothing. Celebrations wait while the game is covered, so the player sees them.
/// </summary>
public static class GameCover
{
    public static bool IsCovered => AdScreenUp() || AdsManager.adBreakScreen != null || LoginDialogUp() || !UiRootDrawn();

    private static bool AdScreenUp()
    {
        var canvas = Engine.Engine.Current.World.Find(HouseAdsCanvas.ObjectName);
        if (canvas is not { ActiveInHierarchy: true }) return false;
        var screens = canvas.Children;
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (screen.ActiveInHierarchy && !screen.IsDestroyPending && screen.GetComponent<HouseAdsBannerView>() == null) return true;
        }
        return false;
    }

    private static bool LoginDialogUp() =>
        Engine.Engine.Current.World.Find(FacebookLoginDialog.ObjectName) is { ActiveInHierarchy: true, IsDestroyPending: false } dialog
        && dialog.GetComponent<FacebookLoginDialog>() is { Answered: false };

    private static bool UiRootDrawn() =>
        UIManager.instance is not { } manager
        || (manager.root.Owner.ActiveInHierarchy && manager.root.Owner.GetComponent<Canvas>() is not { Enabled: false });
}
