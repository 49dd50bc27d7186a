using SQLite;

namespace Tallymere.DevServer;

/// <summary>A player's profile as last uploaded, without its access token.</summary>
public sealed class ProfileRow
{
    [PrimaryKey]
    public string userId { get; set; } = "";

    [Indexed]
    public string facebookId { get; set; } = "";

    public string firstName { get; set; } = "";
    public string country { get; set; } = "";
    public int maxScore { get; set; }
    public int hideMe { get; set; }

    /// <summary>The profile's JSON object as received, minus its access token.</summary>
    public string json { get; set; } = "{}";

    /// <summary>When it was last uploaded, "yyyy-MM-dd HH:mm:ss".</summary>
    public string updatedAt { get; set; } = "";
}
