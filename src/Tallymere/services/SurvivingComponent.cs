using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The rule of the app-services components that must exist once: the first copy that wakes up is held by the run's
/// <see cref="ObjectRegistry"/> and kept across scene loads; a later copy destroys its own object at once.
/// </summary>
internal static class SurvivingComponent
{
    /// <summary>True when <paramref name="candidate"/> is now the held copy; false when it destroyed its object.</summary>
    public static bool Claim<T>(T candidate) where T : Behaviour
    {
        var objects = ObjectRegistry.Current;
        var held = objects.Find<T>();
        if (held != null && !ReferenceEquals(held, candidate) && Component.IsAlive(held))
        {
            candidate.Owner.DestroyImmediate();
            return false;
        }
        objects.Set(candidate);
        Engine.Engine.Current.Scenes.KeepAcrossLoads(candidate.Owner);
        return true;
    }

    /// <summary>The held copy while it is alive, or none.</summary>
    public static T? Held<T>() where T : Behaviour =>
        ObjectRegistry.Current.Find<T>() is { } held && Component.IsAlive(held) ? held : null;
}
