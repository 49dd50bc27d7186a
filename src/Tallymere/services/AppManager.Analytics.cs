namespace Tallymere;

/// <summary>The common analytics entry point with its queue for events that arrive before Firebase is ready.</summary>
public sealed partial class AppManager
{
    /// <summary>
    /// Sends <paramref name="evt"/> to the engine's analytics service and to Firebase, or queues it for Firebase
    /// while Firebase is not ready; also to AppsFlyer, with no values, when <paramref name="logOnAppsFlyer"/> holds.
    /// </summary>
    public void logAnalyticsEvents(string evt, bool logOnAppsFlyer)
    {
        try
        {
            AnalyticsService.CustomEvent(evt);
            if (Globals.isFirebaseInit) FirebaseAnalytics.LogEvent(evt);
            else saveFirebaseEvents(evt);
            if (logOnAppsFlyer) AppsFlyer.sendEvent(evt, new Dictionary<string, string>());
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error("Exception in logAnalyticsEvents = " + e + "\n" + e.Message + "\n" + e.Source + "\n" + e.StackTrace);
        }
    }

    /// <summary>Queues <paramref name="evt"/> for Firebase.</summary>
    public void saveFirebaseEvents(string evt) => (Globals.firebasePendingEvtList ??= new List<string>()).Add(evt);

    /// <summary>Sends the queued events to Firebase in arrival order and empties the queue.</summary>
    public void logFirebasePendingEvents() => AppManagerEnv.Guarded("logFirebasePendingEvents", () =>
    {
        var pending = Globals.firebasePendingEvtList;
        // Each event leaves the queue once sent, so a failure keeps the rest for the next flush.
        while (pending is { Count: > 0 })
        {
            FirebaseAnalytics.LogEvent(pending[0]);
            pending.RemoveAt(0);
        }
    });

    /// <summary>Sends a test exception and a test line to crash reporting.</summary>
    public void TestCrash() => AppManagerEnv.Guarded("TestCrash", () =>
    {
        AppManagerEnv.Log.Info("Reporting Exception to Firebase Crashlytics");
        FirebaseCrashlytics.LogException(new InvalidOperationException("Crashlytics Test Exception"));
        FirebaseCrashlytics.Log("Test Log Message");
    });
}
