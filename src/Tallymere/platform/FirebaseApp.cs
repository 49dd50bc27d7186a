using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stand-in for the Firebase app: the dependency check answers on the main thread in a later frame, as the
/// real check does. On the desktop nothing is missing, so the answer is <see cref="FirebaseDependencyStatus.Available"/>
/// unless a test sets another through <see cref="CheckOutcome"/>.
/// </summary>
public sealed class FirebaseApp
{
    private FirebaseApp() { }

    /// <summary>The default app.</summary>
    public static FirebaseApp DefaultInstance
    {
        get
        {
            if (Held.Default != null) return Held.Default;
            Held.Default = new FirebaseApp();
            return Held.Default;
        }
    }

    /// <summary>What the next dependency checks answer.</summary>
    internal static FirebaseDependencyStatus CheckOutcome
    {
        get => Held.Outcome ?? FirebaseDependencyStatus.Available;
        set => Held.Outcome = value;
    }

    /// <summary>Checks and fixes the app's dependencies; <paramref name="onResult"/> runs on the main thread.</summary>
    public static void CheckAndFixDependencies(Action<FirebaseDependencyStatus> onResult)
    {
        var outcome = CheckOutcome;
        AnalyticsLog.Record(AnalyticsLog.FirebaseService, "checkAndFixDependencies", new JsonObject { ["status"] = outcome.ToString() });
        Engine.Engine.Current.MainThread.Post(() => onResult(outcome));
    }

    private static FirebaseAppState Held => ObjectRegistry.Current.Get<FirebaseAppState>();

    private sealed class FirebaseAppState
    {
        public FirebaseApp? Default;
        public FirebaseDependencyStatus? Outcome;
    }
}
