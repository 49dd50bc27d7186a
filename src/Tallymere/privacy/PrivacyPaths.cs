/*
 * Keeps the object names of the privacy screens' layout in one place as slash-separated constants,
 * so renaming or moving a widget in a layout needs the same change here.
 */
namespace Tallymere;

/// <summary>Paths of the privacy screens' widgets, from each screen's root.</summary>
public static class PrivacyPaths
{
    public const string MenuClose = "Panel/Button_Close";
    public const string PrivacyPolicyButton = "Panel/Button_PrivacyPolicy";
    public const string TermsOfUseButton = "Panel/Button_TermsOfUse";
    public const string ConsentButton = "Panel/Button_Consent";
    public const string HideButton = "Panel/Button_Hide";
    public const string RequestButton = "Panel/Button_Request";
    public const string DeleteButton = "Panel/Button_Delete";

    /// <summary>The caption under every button.</summary>
    public const string Caption = "Text";

    /// <summary>
    /// Counted from the screen's root again, unlike Caption, which starts at a button: from the
    /// root, the consent button's caption is Panel/Button_Consent/Text.
    /// </summary>
    public const string Title = "Panel/Text_Title";
    public const string Info = "Panel/Text_Info";
    public const string ConfirmButton = "Panel/Button_Confirm";
    public const string CancelButton = "Panel/Button_Cancel";
    public const string OkButton = "Panel/Button_Ok";
}
