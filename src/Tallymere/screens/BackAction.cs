using Tallymere.Engine;

namespace Tallymere;

/// <summary>A page that decides itself what the back action does while it is the top overlay (e.g. declining an offer).</summary>
public interface IBackActionHandler
{
    /// <summary>Handles the back action; the page must leave the game in a state the player can go on from.</summary>
    void OnBack();
}

/// <summary>
/// What a phone's back button does, driven by the platform's back action (Escape on the desktop): while the
/// privacy menu is in use it handles the action (<see cref="PrivacyManager.OnBack"/>); a reward notice on screen
/// closes, the topmost first (notices draw over every page); otherwise the top overlay closes (or handles it itself through <see cref="IBackActionHandler"/>); with no overlay, a stacked page
/// that handles it (the settings) goes back; otherwise, during a run
/// at rest the gameplay page's pause button is pressed, which opens the pause page. Anywhere else it does nothing,
/// so it never quits the game or leaves it without a page.
/// </summary>
public sealed class BackAction : Singleton<BackAction>
{
    public const string PauseButtonPath = "Anchors_Up/Button_Pause";
    public const string PausePageName = "UIGamePause";

    /// <summary>Makes the component that listens for the back action; it lives for the rest of the process.</summary>
    public static void Connect() => _ = Instance;

    // Late, so that a platform screen on top (an advert, the login dialog) has handled and consumed the press first.
    protected override void LateUpdate()
    {
        if (Engine.Input.BackPressed) Back();
    }

    /// <summary>Runs the back action once.</summary>
    public static void Back()
    {
        if (PrivacyManager.instance is { } privacy && (privacy.OnBack() || privacy.CloseTopNotice())) return;
        var manager = UIManager.instance;
        if (manager == null) return;
        var overlay = TopOverlay(manager);
        if (overlay != null)
        {
            if (overlay is IBackActionHandler handler) handler.OnBack();
            else manager.ClosePage(overlay);
            return;
        }
        // A stacked page opened over the start page (the settings) goes back the way its close button does.
        if (manager.pageList is [.., { isActived: true } top] && top is IBackActionHandler stacked)
        {
            stacked.OnBack();
            return;
        }
        if (GameStateManager.Instance.CurrentState == GameStateEnum.Run) Pause(manager);
    }

    /// <summary>The active overlay drawn on top: popup layer over the others, later sibling over earlier.</summary>
    public static BaseUIPage? TopOverlay(UIManager manager)
    {
        BaseUIPage? top = null;
        // By index: the pages are read through an interface, whose enumerator would be a new object each call.
        var pages = manager.updateList;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            // A celebration still waiting for its turn is not on screen yet.
            if (!page.CheckIfNeedBack() || !page.isActive() || manager.IsCelebrationWaiting(page) || page.gameObject is not { IsDestroyed: false } obj) continue;
            if (top == null || DrawOrder(manager, obj) > DrawOrder(manager, top.gameObject!)) top = page;
        }
        return top;
    }

    private static void Pause(UIManager manager)
    {
        var game = GameManager.Instance;
        var run = manager.GetPage<UIGameRun>();
        if (run is not { isActived: true } || game.isFinish || !game.isDrag || game.isPause) return;
        var button = run.gameObject?.Find(PauseButtonPath)?.GetComponent<Button>();
        if (button != null)
        {
            if (button.IsInteractable() && button.Owner.ActiveInHierarchy) button.OnClick.Invoke();
            return;
        }
        GameStatePages.TryShow(PausePageName);
    }

    /// <summary>Pages per layer root are far fewer than this, so the layer always outweighs the sibling order.</summary>
    private const int LayerWeight = 1 << 16;

    private static int DrawOrder(UIManager manager, SceneObject obj)
    {
        var layer = obj.Parent == manager.popupRoot.Owner ? 2 : obj.Parent == manager.fixedRoot.Owner ? 1 : 0;
        return layer * LayerWeight + obj.GetSiblingIndex();
    }
}
