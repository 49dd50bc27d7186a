namespace Tallymere.Engine;

public sealed class ResourceStore(string root, EngineLog log)
{
    public string Root { get; } = root;
    private readonly EngineLog _log = log;
}
