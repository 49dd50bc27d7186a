namespace Tallymere.Engine;

/// <summary>
/// Lets go of every object of the current run (<see cref="ObjectRegistry.Current"/>) without ending it: the
/// singletons and state holders are made afresh on next use. Code run without an engine (the database and network
/// layers in tests) starts clean this way; with an engine, disposing it is the reset.
/// </summary>
public static class StaticReset
{
    public static void ResetAll() => ObjectRegistry.Current.Clear();
}
