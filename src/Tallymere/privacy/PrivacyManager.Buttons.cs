using Tallymere.Engine;

namespace Tallymere;

public sealed partial class PrivacyManager
{
    private void WireButtons()
    {
        var menu = PrivacyMenuScreen;
        Bind(menu, PrivacyPaths.MenuClose, ClosePrivacySettings);
        Bind(menu, PrivacyPaths.PrivacyPolicyButton, OnBtnPrivatePolicy);
        Bind(menu, PrivacyPaths.TermsOfUseButton, OnBtnTermsOfUse);
        Bind(menu, PrivacyPaths.ConsentButton, OpenConsentScreen);
        Bind(menu, PrivacyPaths.HideButton, OpenHideOrShowScreen);
        Bind(menu, PrivacyPaths.RequestButton, () => OpensDialog(ReqDataScreen));
        Bind(menu, PrivacyPaths.DeleteButton, () => OpensDialog(DeleteDataScreen));

        Bind(ConsentOnScreen, PrivacyPaths.ConfirmButton, OnConsentONConfirmation);
        Bind(ConsentOnScreen, PrivacyPaths.CancelButton, OnCloseConsentCanvas);
        Bind(ConsentOffScreen, PrivacyPaths.ConfirmButton, OnConsentOFFConfirmation);
        Bind(ConsentOffScreen, PrivacyPaths.CancelButton, OnCloseConsentCanvas);
        Bind(HideDataScreen, PrivacyPaths.ConfirmButton, OnBTNHideDataConfirm);
        Bind(ShowDataScreen, PrivacyPaths.ConfirmButton, OnBTNShowDataConfirm);
        Bind(ReqDataScreen, PrivacyPaths.ConfirmButton, OnBTNRequestConfirm);
        Bind(DeleteDataScreen, PrivacyPaths.ConfirmButton, OnBTNDeleteDataConfirm);
        foreach (var screen in new[] { HideDataScreen, ShowDataScreen, ReqDataScreen, DeleteDataScreen })
            BindClose(screen, PrivacyPaths.CancelButton);
        foreach (var screen in new[] { ConsentOnSuccessScreen, ConsentOffSuccessScreen, HideDataSuccessScreen, ShowDataSuccessScreen, DeleteErrorScreen })
            BindClose(screen, PrivacyPaths.OkButton);
        Bind(BlankScreen, PrivacyPaths.OkButton, OnBtnOk);
        Bind(TermsCanvas, PrivacyPaths.OkButton, OnAgreeTemrs);
    }

    private void BindClose(SceneObject screen, string path) => Bind(screen, path, () => CloseCanvas(screen));

    private static void Bind(SceneObject screen, string path, Action action) =>
        BaseUIPage.Widget<Button>(screen, path).OnClick.AddListener(() => action());

    /// <summary>
    /// The back action while the privacy canvas is in use: an open screen returns to the menu, the menu closes.
    /// The blocked screen, the terms dialog and a pending choice (loading overlay) ignore it. False when the
    /// privacy canvas is not in use, so the game's own back action applies.
    /// </summary>
    public bool OnBack()
    {
        if (isBlocked) return true;
        if (!PrivacyCanvas.Enabled) return false;
        if (LoadingScreen.ActiveSelf || TermsCanvas.ActiveSelf) return true;
        var open = TopScreen();
        if (open == null) ClosePrivacySettings();
        else if (open == ConsentOnScreen || open == ConsentOffScreen) OnCloseConsentCanvas();
        else CloseCanvas(open);
        return true;
    }

    /// <summary>The topmost open screen other than the menu, the loading overlay and the blank screen.</summary>
    private SceneObject? TopScreen()
    {
        var children = Owner.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.ActiveSelf && child != PrivacyMenuScreen && child != LoadingScreen && child != BlankScreen) return child;
        }
        return null;
    }
}
