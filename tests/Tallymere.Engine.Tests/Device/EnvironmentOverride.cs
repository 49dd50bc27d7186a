namespace Tallymere.Engine.Tests.Device;

/// <summary>Sets environment variables (null removes one) and puts the old values back on dispose.</summary>
public sealed class EnvironmentOverride : IDisposable
{
    private readonly List<(string Name, string? Old)> _saved = new();

    public EnvironmentOverride(params (string Name, string? Value)[] values)
    {
        foreach (var (name, value) in values)
        {
            _saved.Add((name, Environment.GetEnvironmentVariable(name)));
            Environment.SetEnvironmentVariable(name, value);
        }
    }

    public void Dispose()
    {
        foreach (var (name, old) in _saved) Environment.SetEnvironmentVariable(name, old);
    }
}
