using SQLite;

namespace Tallymere.DevServer;

/// <summary>
/// A feature configuration the backend hands out. The tags hold JSON text (a string, number, object, …)
/// so they go out with the JSON type they were stored with.
/// </summary>
public sealed class ConfigRow
{
    [PrimaryKey]
    public int type { get; set; }

    public string title { get; set; } = "";
    public int status { get; set; } = 100;
    public string tag1 { get; set; } = "null";
    public string tag2 { get; set; } = "null";
    public string tag3 { get; set; } = "null";
    public string tag4 { get; set; } = "null";
    public string tag5 { get; set; } = "null";
    public int isDel { get; set; }
    public int minVersion { get; set; }
    public string os { get; set; } = "android";
    public string actDt { get; set; } = "2001-01-01 00:00:00";
    public string dt { get; set; } = "2001-01-01 00:00:00";
    public string createdAt { get; set; } = "";
    public long ts { get; set; }

    /// <summary>Modification time, "yyyy-MM-dd HH:mm:ss"; clients fetch the rows changed after their newest one.</summary>
    [Indexed]
    public string updatedAt { get; set; } = "";
}
