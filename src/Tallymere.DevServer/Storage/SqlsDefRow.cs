using SQLite;

namespace Tallymere.DevServer;

/// <summary>A maintenance statement the backend hands out; the backend itself never runs it.</summary>
public sealed class SqlsDefRow
{
    [PrimaryKey]
    public string id { get; set; } = "";

    public string title { get; set; } = "";
    public string sqlOrder { get; set; } = "";
    public string sqlText { get; set; } = "";
    public int status { get; set; } = 100;
    public string updatedAt { get; set; } = "";
}
