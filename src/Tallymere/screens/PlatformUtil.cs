using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>
/// The game's bridge to platform features. The store listing and web pages open in the system browser with the
/// addresses of <see cref="AppSettings.Current"/>; the analytics, leaderboard and native-ad hooks have no
/// native layer on the desktop and are recorded in the analytics log under <see cref="Service"/>.
/// </summary>
public static class PlatformUtil
{
    /// <summary>The analytics-log service name of the hooks.</summary>
    public const string Service = "platform";

    /// <summary>Leaderboard of the best score.</summary>
    public const string HighScoreBoard = "vornapp_ploxen_highscore";
    /// <summary>Leaderboard of the best biggest number.</summary>
    public const string HighNumberBoard = "vornapp_ploxen_highnumber";

    /// <summary>Opens the app's store listing.</summary>
    public static void OnGoAppStore() => OpenPage(AppSettings.Current.StoreListing);

    /// <summary>Opens the support e-mail to the publisher (the caller plays the click sound).</summary>
    public static void OnContactUs() => PrivacyMail.ContactSupport();

    /// <summary>Opens a web page in the system browser.</summary>
    public static void OpenPage(string url) => Engine.Engine.Current.Device.OpenUrl(url);

    /// <summary>Analytics hook: a named game event.</summary>
    public static void OnTDEvent(string name) => Record(nameof(OnTDEvent), new JsonObject { ["event"] = name });

    /// <summary>Analytics hook: the player reached <paramref name="level"/>.</summary>
    public static void OnTDLevel(int level) => Record(nameof(OnTDLevel), new JsonObject { ["level"] = level });

    /// <summary>Leaderboard hook: a score for the board <paramref name="id"/>.</summary>
    public static void OnUploadGameCenter(string id, int score) =>
        Record(nameof(OnUploadGameCenter), new JsonObject { ["board"] = id, ["score"] = score });

    /// <summary>Leaderboard hook: show the leaderboards.</summary>
    public static void OnShowRanking() => Record(nameof(OnShowRanking));

    /// <summary>Native-ad hook: a slot at (x, y) of that size in screen pixels.</summary>
    public static void OnShowElect(float x, float y, float width, float height) =>
        Record(nameof(OnShowElect), new JsonObject { ["x"] = x, ["y"] = y, ["width"] = width, ["height"] = height });

    /// <summary>Native-ad hook: the slot closes.</summary>
    public static void OnCloseElect() => Record(nameof(OnCloseElect));

    private static void Record(string name, JsonObject? parameters = null)
    {
        AnalyticsLog.Record(Service, name, parameters);
    }
}
