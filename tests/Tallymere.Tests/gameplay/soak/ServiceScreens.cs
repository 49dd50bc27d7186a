using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// The screens over the game's pages that are not pages: the reward notices (each closed by its own button) and
/// the privacy menu with its screens (on its own canvas, drawn instead of the game's UI root).
/// </summary>
internal static class ServiceScreens
{
    /// <summary>The reward notices open now, the newest (drawn on top) last.</summary>
    public static List<SceneObject> Notices() =>
        UIManager.instance?.root.Owner is { } root
            ? root.Children.Where(c => c.Name == "CoinScreen" && c.ActiveInHierarchy && !c.IsDestroyPending).ToList()
            : [];

    /// <summary>The close button of a reward notice.</summary>
    public static SceneObject NoticeClose(SceneObject notice) => notice.GetChild(0).GetChild(1);

    /// <summary>Whether the privacy canvas is drawn (its menu or one of its screens is open).</summary>
    public static bool PrivacyOpen => PrivacyManager.instance is { } privacy && privacy.PrivacyCanvas.Enabled;

    /// <summary>The privacy canvas's buttons that can be pressed now.</summary>
    public static List<Button> PrivacyButtons()
    {
        var buttons = new List<Button>();
        PrivacyManager.instance?.Owner.GetComponentsInChildren(buttons);
        return buttons.Where(b => b.Owner.ActiveInHierarchy && b.IsInteractable()).ToList();
    }
}
