namespace Tallymere.Engine;

/// <summary>What a host hands the engine: folders, clock, random source and its backends.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder: preferences, databases, logs.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The folder that holds the packaged resources (templates, tables, recipes).</summary>
    public required string ResourcesFolder { get; init; }

    /// <summary>Read-only packaged files; the application folder when not set.</summary>
    public string? PackagedFolder { get; init; }

    public IClock? Clock { get; init; }
    public IRandomSource? Random { get; init; }
    public EngineLog? Log { get; init; }
    public IRenderer? Renderer { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Starts with the network switched off.</summary>
    public bool Offline { get; init; }
}
