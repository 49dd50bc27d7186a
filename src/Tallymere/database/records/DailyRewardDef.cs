using SQLite;

namespace Tallymere;

/// <summary>One day of a month's daily-reward calendar.</summary>
public class DailyRewardDef
{
    [PrimaryKey]
    public int id { get; set; }

    /// <summary>Month 1 to 12.</summary>
    public int monthNo { get; set; }

    public string? monthText { get; set; }
    public int year { get; set; }

    /// <summary>Day position in the calendar, 1 upwards.</summary>
    public int itemOrder { get; set; }

    /// <summary>Diamonds given.</summary>
    public int itemQty { get; set; }

    public string? itemDesc { get; set; }

    /// <summary>Confirmation text; "XXX" stands for the quantity.</summary>
    public string? confMsg { get; set; }

    /// <summary>100: can be taken now; 0: beyond the reachable days; -100: neither.</summary>
    public int isActive { get; set; }

    /// <summary>100: taken; -100: not taken.</summary>
    public int isAvailed { get; set; }

    /// <summary>When it was taken, "yyyy-MM-dd HH:mm:ss"; the never date or empty when not.</summary>
    public string? availedDt { get; set; }
}
