namespace Tallymere;

/// <summary>A server-defined reward, one entry of the reward list configuration.</summary>
public sealed class RewardDef
{
    /// <summary>A <see cref="RewardTypes"/> value.</summary>
    public int type { get; set; }

    /// <summary>Diamonds given.</summary>
    public int hints { get; set; }

    public int pauses { get; set; }
    public int status { get; set; }

    /// <summary>Text for the screen.</summary>
    public string? msg { get; set; }
}
