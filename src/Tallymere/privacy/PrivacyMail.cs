namespace Tallymere;

/// <summary>Mail links to the publisher's support address, opened in the player's mail app.</summary>
public static class PrivacyMail
{
    public const string RequestLead = "Request for Tallymere Game Data v";
    public const string RequestBody = "Tallymere Team, \nKindly, E-mail me my game data.";
    public const string ContactLead = "Contact Tallymere Team v";
    public const string ContactBody = "Tallymere Team, \n";

    /// <summary>Platform code of the subject on Android.</summary>
    public const string AndroidPlatformCode = "100";

    /// <summary>Platform code of the subject on every other platform; the desktop build sends this one.</summary>
    public const string OtherPlatformCode = "200";

    /// <summary>The subject: lead, app version, the player's reference and the platform code.</summary>
    public static string Subject(string lead, string appVersion, string userId) =>
        lead + appVersion + ",(Ref:" + userId + "), " + OtherPlatformCode;

    /// <summary>
    /// "mailto:" + the support address + the escaped subject and body. Both are percent-encoded as query values,
    /// so a space becomes "%20" (never "+", which mail apps would show as it is) and nothing in them can add a
    /// field to the link.
    /// </summary>
    public static string Link(string supportMail, string subject, string body) =>
        "mailto:" + supportMail + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>Builds the link for the current player and hands it to the system.</summary>
    public static void Send(string lead, string body)
    {
        var engine = Engine.Engine.Current;
        var subject = Subject(lead, engine.Device.AppVersion, Globals.userProfile?.userId ?? "");
        UIGameRun.Hooks.OpenUrl(Link(AppSettings.Current.SupportMail, subject, body));
    }

    /// <summary>Writes to support; the caller plays the click sound.</summary>
    public static void ContactSupport()
    {
        Engine.Engine.Current.Log.Info("Contact su");
        Send(ContactLead, ContactBody);
    }
}
