namespace Tallymere;

/// <summary>How the import of a "GetConfigs" answer ended.</summary>
public enum FeaturesConfigImportOutcome
{
    /// <summary>Every row is stored, the cache holds them and the server time and month rows were handled.</summary>
    Stored,

    /// <summary>The body is not a success envelope; nothing was stored.</summary>
    NotEnvelope,

    /// <summary>The rows could not be decoded or stored; nothing of the answer was stored.</summary>
    Failed,
}
