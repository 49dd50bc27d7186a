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
    private static FirebaseApp? s_default;
    private static FirebaseDependencyStatus? s_outcome;

    private FirebaseApp() { }

    /// <summary>The default app.</summary>
    public static FirebaseApp DefaultInstance
    {
        get
        {
            if (s_default != null) return s_default;
            s_default = new FirebaseApp();
            StaticReset.Register(ResetStatics);
            return s_default;
        }
    }

    /// <summary>What the next dependency checks answer.</summary>
    internal static FirebaseDependencyStatus CheckOutcome
    {
        get => s_outcome ?? FirebaseDependencyStatus.Available;
        set
        {
            s_outcome = value;
            StaticReset.Register(ResetStatics);
        }
    }

    /// <summary>Checks and fixes the app's dependencies; <paramref name="onResult"/> runs on the main thread.</summary>
    public static void CheckAndFixDependencies(Action<FirebaseDependencyStatus> onResult)
    {
        var outcome = CheckOutcome;
        AnalyticsLog.Record(AnalyticsLog.FirebaseService, "checkAndFixDependencies", new JsonObject { ["status"] = outcome.ToString() });
        Engine.Engine.Current.MainThread.Post(() => onResult(outcome));
    }

    private static void ResetStatics()
    {
        s_default = null;
        s_outcome = null;
    }
}
