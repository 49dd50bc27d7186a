using SQLite;

namespace Tallymere.DevServer;

/// <summary>A day of the daily-reward calendar that a player took.</summary>
public sealed class RewardClaimRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    [Indexed]
    public string userId { get; set; } = "";

    public int rewardId { get; set; }
    public string availedDt { get; set; } = "";
}
