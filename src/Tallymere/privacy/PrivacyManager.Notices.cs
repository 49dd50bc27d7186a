using Tallymere.Engine;

namespace Tallymere;

public sealed partial class PrivacyManager
{
    public const string DefaultCoinHeader = "CONGRATULATIONS";

    // The notices still open, oldest first; each later one draws over the earlier ones.
    private readonly List<SceneObject> _notices = new();

    /// <summary>
    /// Shows a reward notice over the game's pages (under "UIRoot"): <paramref name="text"/> under
    /// <paramref name="header"/>, or "CONGRATULATIONS" without one. Each notice is its own object, closed by its
    /// own button; several may be open. None when there is no UI root or the template is missing.
    /// </summary>
    public SceneObject? AddCoinText(string text, string? header = null)
    {
        var root = UIManager.instance?.root.Owner ?? CanvasToHide;
        if (root == null || root.IsDestroyed)
        {
            Log.Warning("The reward notice has no UI root to show on: " + text);
            return null;
        }
        var notice = Engine.Resources.Instantiate(CoinScreen, root);
        if (notice == null)
        {
            Log.Error($"The reward notice template {CoinScreen} is missing");
            return null;
        }
        notice.SetAsLastSibling();
        var panel = notice.GetChild(0);
        panel.GetChild(0).GetComponent<Text>()!.Content = string.IsNullOrEmpty(header) ? DefaultCoinHeader : header;
        panel.GetChild(1).GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            ButtonAudio();
            notice.Destroy();
        });
        panel.GetChild(2).GetComponent<Text>()!.Content = text;
        _notices.RemoveAll(static n => n.IsDestroyed || n.IsDestroyPending);
        _notices.Add(notice);
        return notice;
    }

    /// <summary>Closes the notice drawn on top, as its own button does; false when none is open.</summary>
    public bool CloseTopNotice()
    {
        if (TopNotice() is not { } notice) return false;
        ButtonAudio();
        notice.Destroy();
        _notices.Remove(notice);
        return true;
    }

    private SceneObject? TopNotice()
    {
        SceneObject? top = null;
        foreach (var notice in _notices)
        {
            if (notice.IsDestroyed || notice.IsDestroyPending || !notice.ActiveInHierarchy) continue;
            if (top == null || notice.GetSiblingIndex() > top.GetSiblingIndex()) top = notice;
        }
        return top;
    }

    /// <summary>The ad break after a card (see <see cref="AdsManager.showAdBreak"/>), shown with <see cref="AdbreakScreen"/>.</summary>
    public void ShowAdBreak()
    {
        AdsManager.adBreakScreenSource = _adbreakScreenSource;
        AdsManager.instance.showAdBreak();
    }

    private SceneObject? MakeAdbreakScreen(SceneObject uiRoot) => Engine.Resources.Instantiate(AdbreakScreen, uiRoot);
}
