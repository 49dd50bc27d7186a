namespace Tallymere.Engine;

/// <summary>
/// The one entry that clears process-wide state (singletons and static holders) so a new engine starts clean.
/// Holders register a reset action the first time they are filled.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Actions = new();
    private static readonly Lock Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate)
            if (!Actions.Contains(reset)) Actions.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] actions;
        lock (Gate)
        {
            actions = Actions.ToArray();
            Actions.Clear();
        }
        foreach (var a in actions) a();
    }
}
