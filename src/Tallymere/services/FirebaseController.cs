using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Starts Firebase: once its dependency check succeeds the default app is kept, the push token and message
/// notifications are subscribed, Firebase counts as ready for analytics and the events queued until then are
/// sent. The component lives across scene loads.
/// </summary>
public sealed class FirebaseController : Behaviour
{
    public const string ObjectName = "FirebaseController";

    /// <summary>The Firebase app once the dependency check succeeded; empty before.</summary>
    public static FirebaseApp? firebaseApp => Held.FirebaseApp;

    /// <summary>Whether a controller component is alive.</summary>
    public static bool Exists => Held.Instance != null && IsAlive(Held.Instance);

    /// <summary>Makes the controller's object.</summary>
    public static FirebaseController Create() => new SceneObject(ObjectName).AddComponent<FirebaseController>();

    /// <summary>Asks Firebase to check and fix its dependencies; the answer is handled on the main thread.</summary>
    public static void init()
    {
        try
        {
            FirebaseApp.CheckAndFixDependencies(OnDependencyCheck);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Firebase start failed: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Sends <paramref name="evt"/> to Firebase when it has started; otherwise drops it.</summary>
    public static void logEvent(string evt)
    {
        if (Held.FirebaseApp == null) return;
        FirebaseAnalytics.LogEvent(evt);
    }

    protected override void Awake()
    {
        if (Exists) return;
        Held.Instance = this;
        Engine.Scenes.KeepAcrossLoads(Owner);
    }

    private static void OnDependencyCheck(FirebaseDependencyStatus status)
    {
        if (status != FirebaseDependencyStatus.Available)
        {
            Engine.Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        Held.FirebaseApp = FirebaseApp.DefaultInstance;
        // Every start-up checks again; each handler stays subscribed once.
        FirebaseMessaging.TokenReceived -= OnTokenReceived;
        FirebaseMessaging.TokenReceived += OnTokenReceived;
        FirebaseMessaging.MessageReceived -= OnMessageReceived;
        FirebaseMessaging.MessageReceived += OnMessageReceived;
        Globals.isFirebaseInit = true;
        AppManager.instance.logFirebasePendingEvents();
    }

    private static void OnTokenReceived(string token)
    {
        Globals.PushDeviceToken = token;
        var profile = Globals.userProfile;
        if (profile == null)
        {
            Engine.Log.Warning("Received Registration Token: no profile to keep it in yet");
            return;
        }
        profile.pushDeviceToken = token;
        AppManager.instance.updateUserProfile(profile, true);
        Engine.Log.Info("Received Registration Token: ");
    }

    private static void OnMessageReceived(FirebaseMessage message) =>
        Engine.Log.Info("Received a new message from: " + message.From);

    private static FirebaseControllerState Held => ObjectRegistry.Current.Get<FirebaseControllerState>();

    private sealed class FirebaseControllerState
    {
        public FirebaseController? Instance;
        public FirebaseApp? FirebaseApp;
    }
}
