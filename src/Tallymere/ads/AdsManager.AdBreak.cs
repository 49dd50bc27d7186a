using Tallymere.Engine;

namespace Tallymere;

/// <summary>The ad break between cards: a short full-screen notice, then the interstitial.</summary>
public sealed partial class AdsManager
{
    /// <summary>Seconds the notice shows before the interstitial is asked for.</summary>
    public const float AdBreakLeadSeconds = 0.3f;

    /// <summary>Seconds the notice stays after the interstitial was asked for.</summary>
    public const float AdBreakTailSeconds = 0.2f;

    /// <summary>Template of the built-in notice.</summary>
    public const string AdBreakTemplatePath = "Prefabs/Ads/AdBreak";

    /// <summary>
    /// Makes the ad-break notice under the UI root it is given and returns it; the privacy component sets its own
    /// here. Until then (or after it is set back to none) the built-in notice of <see cref="AdBreakTemplatePath"/> shows.
    /// </summary>
    public static Func<SceneObject, SceneObject?>? adBreakScreenSource
    {
        get => State.AdBreakScreenSource;
        set => State.AdBreakScreenSource = value;
    }

    /// <summary>The notice of the ad break in progress, if any.</summary>
    public static SceneObject? adBreakScreen => SceneObject.IsAlive(State.AdBreakScreen) ? State.AdBreakScreen : null;

    /// <summary>
    /// The ad-break check after a card: when the gate allows an ad break, the run goes on and an interstitial is
    /// loaded, the notice covers the whole UI, the interstitial is asked for 0.3 s later, and the notice goes
    /// 0.2 s after that. An ad break already in progress is not started again.
    /// </summary>
    public void showAdBreak()
    {
        if (adBreakScreen != null) return;
        if (!doShowIntersialForGame(false, true, false) || GameManager.Instance.isFinish) return;
        if (!isIntsLoaded()) return;
        var screen = MakeAdBreakScreen();
        if (screen == null)
        {
            showInterstitial(false, true, false);
            return;
        }
        State.AdBreakScreen = screen;
        TimeReckonManager.Instance.CreateTimeReckon(screen).StartTimerForSecond(AdBreakLeadSeconds, () =>
        {
            showInterstitial(false, true, false);
            TimeReckonManager.Instance.CreateTimeReckon(screen).StartTimerForSecond(AdBreakTailSeconds, () => RemoveAdBreakScreen(screen));
        });
    }

    /// <summary>The notice as the last child of the UI root, or none (logged) when it cannot be made; then the interstitial goes without it.</summary>
    private static SceneObject? MakeAdBreakScreen()
    {
        var ui = UIManager.instance;
        if (ui == null)
        {
            Log.Warning("AdsManager: there is no UI root for the ad-break notice");
            return null;
        }
        var root = ui.root.Owner;
        SceneObject? screen;
        try
        {
            screen = (State.AdBreakScreenSource ?? DefaultAdBreakScreen)(root);
        }
        catch (Exception e)
        {
            Log.Error($"AdsManager: the ad-break notice could not be made: {e}");
            return null;
        }
        if (!SceneObject.IsAlive(screen))
        {
            Log.Error("AdsManager: the ad-break notice could not be made");
            return null;
        }
        if (screen!.Parent != root) screen.SetParent(root, worldPositionStays: false);
        screen.SetAsLastSibling();
        return screen;
    }

    private static SceneObject? DefaultAdBreakScreen(SceneObject root) =>
        Engine.Engine.Current.Resources.Instantiate(AdBreakTemplatePath, root);

    private static void RemoveAdBreakScreen(SceneObject screen)
    {
        if (ReferenceEquals(State.AdBreakScreen, screen)) State.AdBreakScreen = null;
        screen.Destroy();
    }
}
