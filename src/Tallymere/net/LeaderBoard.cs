namespace Tallymere;

/// <summary>One entry of a backend leaderboard.</summary>
public sealed class LeaderBoard
{
    public string? userId { get; set; }
    public string? firstName { get; set; }
    public string? facebookId { get; set; }

    /// <summary>The score as decimal text.</summary>
    public string? score { get; set; }

    public int rank { get; set; }
    public string? careerRank { get; set; }
}
