using SQLite;

namespace Tallymere.DevServer;

/// <summary>A daily system gift that a player took.</summary>
public sealed class SysGiftClaimRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    [Indexed]
    public string userId { get; set; } = "";

    /// <summary>The day it was taken, "yyyy-MM-dd".</summary>
    public string day { get; set; } = "";

    public int qty { get; set; }
}
