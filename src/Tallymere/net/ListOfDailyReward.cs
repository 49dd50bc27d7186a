namespace Tallymere;

/// <summary>The days of a month as its configuration row's first tag holds them: {"DailyReward": [ … ]}.</summary>
public sealed class ListOfDailyReward
{
    public List<DailyReward>? DailyReward { get; set; }
}
