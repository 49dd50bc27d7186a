using SQLite;

namespace Tallymere.DevServer;

/// <summary>A gift waiting in a player's inbox; <see cref="userId"/> "*" offers it to everyone.</summary>
public sealed class GiftRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    [Indexed]
    public string userId { get; set; } = "*";

    public int type { get; set; }
    public int itemQty { get; set; }
    public string message { get; set; } = "";
}
