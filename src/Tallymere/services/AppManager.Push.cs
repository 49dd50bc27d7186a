namespace Tallymere;

/// <summary>Push messaging: the registration token and messages the player opened.</summary>
public sealed partial class AppManager
{
    public const string SplashSceneName = "Splash";
    public const string GameSceneName = "Game";
    public const int SplashSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>
    /// A push message the player opened: its custom data names where the app should go. Outside the splash and
    /// game scenes, a named target scene is loaded.
    /// </summary>
    public void NotificationReceived(int id, string title, string message, pushUserData? data) => AppManagerEnv.Guarded("NotificationReceived", () =>
    {
        if (data == null)
        {
            AppManagerEnv.Log.Warning($"Push message {id} has no custom data; nothing to do");
            return;
        }
        Globals.targetScene = data.targetScene;
        Globals.targetPanel = data.targetPanel;
        var active = ActiveSceneName();
        if (active == SplashSceneName || active == GameSceneName || string.IsNullOrEmpty(data.targetScene)) return;
        var index = data.targetScene switch
        {
            SplashSceneName => SplashSceneIndex,
            GameSceneName => GameSceneIndex,
            _ => throw new ArgumentException($"The push message names an unknown scene '{data.targetScene}'"),
        };
        Engine.Engine.Current.Scenes.LoadScene(index);
    });

    /// <summary>Copies the push registration token, when one is known, into the profile and marks the device registered.</summary>
    public void RegisterForPushNotifications() => AppManagerEnv.Guarded("RegisterForPushNotifications", () =>
    {
        var token = Globals.PushDeviceToken;
        if (string.IsNullOrEmpty(token)) return;
        var profile = Globals.userProfile;
        if (profile != null)
        {
            profile.pushDeviceToken = token;
            updateUserProfile(profile, false);
        }
        var prefs = AppManagerEnv.Prefs;
        prefs.SetString(AppPrefKeys.isAPNSRegistered, KWIROAnswerDecoder.Yes);
        prefs.Save();
    });

    private static string? ActiveSceneName() => Engine.Engine.Current.Scenes.ActiveSceneIndex switch
    {
        SplashSceneIndex => SplashSceneName,
        GameSceneIndex => GameSceneName,
        _ => null,
    };
}
