namespace Tallymere;

/// <summary>A data table that is missing or cannot be read; the message names the table's resource path and the fault.</summary>
public sealed class DataTableException(string tablePath, string reason, Exception? inner = null)
    : Exception($"Data table '{tablePath}' cannot be loaded: {reason}", inner)
{
    /// <summary>The table's resource path, such as "Data/LevelData".</summary>
    public string TablePath { get; } = tablePath;
}
