namespace Tallymere;

/// <summary>Kinds of server-driven pop-up; a <see cref="PopUp"/> holds the name as text.</summary>
public enum PopUpType
{
    POPUP_APP_REVIEW,
    FB_LOGIN_POPUP,
    POPUP_SHARE,
    PUSH_POPUP,
    INFO_POPUP,
}
