using SQLite;

namespace Tallymere.DevServer;

/// <summary>A picture a player uploaded; stored under a name the server chose.</summary>
public sealed class UploadRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    [Indexed]
    public string userId { get; set; } = "";

    /// <summary>File name in the uploads folder: a new GUID plus ".png".</summary>
    public string storedName { get; set; } = "";

    /// <summary>The name the client gave; kept as text only, never used in a path.</summary>
    public string clientName { get; set; } = "";

    public int size { get; set; }
    public string receivedAt { get; set; } = "";
}
