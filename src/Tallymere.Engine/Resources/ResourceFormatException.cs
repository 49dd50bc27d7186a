namespace Tallymere.Engine;

/// <summary>A packaged resource that exists but cannot be read: the message names its path.</summary>
public sealed class ResourceFormatException(string path, string reason, Exception? inner = null)
    : Exception($"Resource '{path}' is malformed: {reason}", inner)
{
    public string ResourcePath { get; } = path;
}
