using SQLite;

namespace Tallymere.DevServer;

/// <summary>The device description a player's install reported.</summary>
public sealed class DeviceInfoRow
{
    [PrimaryKey]
    public string userId { get; set; } = "";

    public string json { get; set; } = "{}";
    public string receivedAt { get; set; } = "";
}
