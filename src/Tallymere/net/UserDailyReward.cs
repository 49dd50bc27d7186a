namespace Tallymere;

/// <summary>One day of the daily-reward calendar as the backend keeps it for the player.</summary>
public sealed class UserDailyReward
{
    public int id { get; set; }
    public int itemQty { get; set; }
    public string? msg { get; set; }
    public string? confMsg { get; set; }
    public int isActive { get; set; }
    public int isAvailed { get; set; }
    public string? serverDt { get; set; }
    public string? availedDt { get; set; }
    public int isAbTestActive { get; set; }
    public int rvHintQty { get; set; }
    public string? rvConMsg { get; set; }
    public string? rvConfMsg { get; set; }
    public int doRvShow { get; set; }
}
