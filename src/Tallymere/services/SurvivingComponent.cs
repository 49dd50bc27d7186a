using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The rule of the app-services components that must exist once: the first copy that wakes up is held and kept
/// across scene loads; a later copy destroys its own object at once.
/// </summary>
internal static class SurvivingComponent
{
    /// <summary>True when <paramref name="candidate"/> is now the held copy; false when it destroyed its object.</summary>
    public static bool Claim<T>(ref T? holder, T candidate, Action reset) where T : Behaviour
    {
        if (holder != null && !ReferenceEquals(holder, candidate) && Component.IsAlive(holder))
        {
            candidate.Owner.DestroyImmediate();
            return false;
        }
        holder = candidate;
        StaticReset.Register(reset);
        Engine.Engine.Current.Scenes.KeepAcrossLoads(candidate.Owner);
        return true;
    }
}
