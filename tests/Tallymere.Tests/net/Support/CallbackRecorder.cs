namespace Tallymere.Tests.Net.Support;

/// <summary>Records the (status, result) calls a backend request makes, and on which thread.</summary>
public sealed class CallbackRecorder
{
    public List<(int Status, object? Result, int Thread)> Calls { get; } = new();

    public Action<int, object?> Callback => (status, result) => Calls.Add((status, result, Environment.CurrentManagedThreadId));

    public bool Called => Calls.Count > 0;

    public (int Status, object? Result, int Thread) Single => Assert.Single(Calls);
}
