using Tallymere.Engine;

namespace Tallymere;

public sealed partial class PrivacyManager
{
    public const string TurnOnConsentCaption = "Turn on consent";
    public const string TurnOffConsentCaption = "Turn off consent";
    public const string HideMyDataCaption = "Hide my data";
    public const string ShowMyDataCaption = "Show my data";

    /// <summary>How long the loading overlay shows after a choice.</summary>
    public const float FakeLoadingSeconds = 1f;

    private const string FakeLoadingTimerName = "PrivacyFakeLoading";

    /// <summary>
    /// Opens the privacy menu over the game: the UI root stops drawing, the privacy canvas draws. The caller
    /// (the start page's button) plays the click sound.
    /// </summary>
    public void OpenPrivacySettings()
    {
        SetUiRootDrawn(false);
        PrivacyCanvas.Enabled = true;
        PrivacyMenuScreen.SetActive(true);
    }

    public void ClosePrivacySettings()
    {
        ButtonAudio();
        Log.Info("Close");
        SetUiRootDrawn(true);
        PrivacyCanvas.Enabled = false;
        PrivacyMenuScreen.SetActive(false);
    }

    /// <summary>Opens one screen in place of the menu.</summary>
    public void OpensDialog(SceneObject canvas)
    {
        ButtonAudio();
        canvas.SetActive(true);
        PrivacyMenuScreen.SetActive(false);
    }

    /// <summary>Closes one screen and returns to the menu.</summary>
    public void CloseCanvas(SceneObject canvas)
    {
        ButtonAudio();
        canvas.SetActive(false);
        PrivacyMenuScreen.SetActive(true);
    }

    public void OpenConsentScreen()
    {
        ButtonAudio();
        Log.Info("***PP Called***");
        (AdConsent <= 0 ? ConsentOnScreen : ConsentOffScreen).SetActive(true);
        PrivacyMenuScreen.SetActive(false);
    }

    public void OnConsentONConfirmation() => ConfirmConsent(Constants.Success, TurnOffConsentCaption, ConsentOnSuccessScreen);

    public void OnConsentOFFConfirmation() => ConfirmConsent(Constants.Failure, TurnOnConsentCaption, ConsentOffSuccessScreen);

    public void OnCloseConsentCanvas()
    {
        ButtonAudio();
        ConsentOnScreen.SetActive(false);
        ConsentOffScreen.SetActive(false);
        ResetConsentCaption();
        PrivacyMenuScreen.SetActive(true);
    }

    public void OpenHideOrShowScreen()
    {
        ButtonAudio();
        Log.Info("OnbtnHide " + HideMe);
        (HideMe <= 0 ? HideDataScreen : ShowDataScreen).SetActive(true);
        PrivacyMenuScreen.SetActive(false);
    }

    public void OnBTNHideDataConfirm() => ConfirmVisibility(Constants.Success, ShowMyDataCaption, "onHideConfirmation ", HideDataSuccessScreen);

    public void OnBTNShowDataConfirm() => ConfirmVisibility(Constants.Failure, HideMyDataCaption, "onShowConfirmation ", ShowDataSuccessScreen);

    /// <summary>Shows the loading overlay for <see cref="FakeLoadingSeconds"/>; the caller goes on at once.</summary>
    public void FakeLoading()
    {
        LoadingScreen.SetActive(true);
        TimeReckonManager.Instance.CreateTimeReckon(FakeLoadingTimerName, Owner).StartTimerForSecond(FakeLoadingSeconds, () =>
        {
            // A deletion in progress keeps the overlay until the backend has answered.
            if (!isDeleting) LoadingScreen.SetActive(false);
        });
    }

    /// <summary>The consent button's caption from the profile.</summary>
    public void ResetConsentCaption() => ConsentButtonText.Content = AdConsent <= 0 ? TurnOnConsentCaption : TurnOffConsentCaption;

    /// <summary>The hide button's caption from the profile.</summary>
    public void ResetHideCaption() => HideButtonText.Content = HideMe <= 0 ? HideMyDataCaption : ShowMyDataCaption;

    private void ConfirmConsent(int status, string caption, SceneObject successScreen)
    {
        ButtonAudio();
        FakeLoading();
        ResetConsentCaption();
        OnCloseConsentCanvas();
        ConsentButtonText.Content = caption;
        AppManager.instance.updateConsentStatus(status);
        successScreen.SetActive(true);
    }

    private void ConfirmVisibility(int status, string caption, string logLead, SceneObject successScreen)
    {
        ButtonAudio();
        ResetHideCaption();
        HideDataScreen.SetActive(false);
        ShowDataScreen.SetActive(false);
        AppManager.instance.updateHideMeStatus(status);
        HideButtonText.Content = caption;
        Log.Info(logLead + HideMe);
        FakeLoading();
        successScreen.SetActive(true);
    }

    private void SetUiRootDrawn(bool drawn)
    {
        if (CanvasToHide is { IsDestroyed: false } root && root.GetComponent<Canvas>() is { } canvas) canvas.Enabled = drawn;
    }

    private static void ButtonAudio() => UIGameRun.Hooks.ButtonAudio();
}
