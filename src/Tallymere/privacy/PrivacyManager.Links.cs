using Tallymere.Engine;

namespace Tallymere;

public sealed partial class PrivacyManager
{
    public const string PrivacyPolicyPath = "/games/privacy_policy.html";
    public const string TermsOfUsePath = "/games/terms_service.html";
    public const string BlockScreenKey = "BlockScreen";
    public const string TermsAndConditionStatusKey = "TermsAndConditionStatus";

    /// <summary>"BlockScreen" when the key is absent: not blocked.</summary>
    public const int BlockScreenDefault = Constants.Success;

    /// <summary>Writes to support by mail.</summary>
    public void ContactUs()
    {
        ButtonAudio();
        PrivacyMail.ContactSupport();
    }

    /// <summary>Asks for the player's data by mail and returns to the menu.</summary>
    public void OnBTNRequestConfirm()
    {
        PrivacyMail.Send(PrivacyMail.RequestLead, PrivacyMail.RequestBody);
        CloseCanvas(ReqDataScreen);
    }

    public void OnBtnPrivatePolicy()
    {
        ButtonAudio();
        UIGameRun.Hooks.OpenUrl(PublisherPage(PrivacyPolicyPath));
    }

    public void OnBtnTermsOfUse()
    {
        ButtonAudio();
        UIGameRun.Hooks.OpenUrl(PublisherPage(TermsOfUsePath));
    }

    /// <summary>Shows the terms dialog over the game.</summary>
    public void ShowTemrsDialog()
    {
        if (!SceneObject.IsAlive(TermsCanvas)) return;
        TermsCanvas.SetActive(true);
        PrivacyCanvas.Enabled = true;
        SetUiRootDrawn(false);
    }

    public void OnAgreeTemrs()
    {
        ButtonAudio();
        Engine.Prefs.SetInt(TermsAndConditionStatusKey, Constants.Success);
        Engine.Prefs.Save();
        TermsCanvas.SetActive(false);
        SetUiRootDrawn(true);
        PrivacyCanvas.Enabled = false;
    }

    /// <summary>The blocked screen's button: quits the application.</summary>
    public void OnBtnOk()
    {
        ButtonAudio();
        Log.Info("Application quit");
        Engine.Quit();
    }

    private static string PublisherPage(string path) => AppSettings.Current.PublisherWebsite.TrimEnd('/') + path;
}
