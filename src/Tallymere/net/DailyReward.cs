namespace Tallymere;

/// <summary>One day of a month published by the backend: its id, diamonds and place in the calendar.</summary>
public sealed class DailyReward
{
    public int id { get; set; }
    public int itemQty { get; set; }
    public int itemOrder { get; set; }
}
