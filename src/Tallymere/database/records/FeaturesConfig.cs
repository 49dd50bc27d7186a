using SQLite;

namespace Tallymere;

/// <summary>One server-driven feature switch with five text parameters, keyed by its feature type.</summary>
public class FeaturesConfig
{
    [PrimaryKey]
    public int type { get; set; }

    public string? title { get; set; }

    /// <summary>Above 0: the feature is on. Scheduled jobs require exactly 100.</summary>
    public int status { get; set; }

    public string? tag1 { get; set; }
    public string? tag2 { get; set; }
    public string? tag3 { get; set; }
    public string? tag4 { get; set; }
    public string? tag5 { get; set; }

    /// <summary>When the scheduled job of this type last ran.</summary>
    public DateTime dt { get; set; }

    public int isDel { get; set; }

    /// <summary>Backend modification time, "yyyy-MM-dd HH:mm:ss"; drives the incremental fetch.</summary>
    public string? updatedAt { get; set; }

    public string? createdAt { get; set; }
    public long ts { get; set; }

    /// <summary>The feature counts as available only after this time.</summary>
    public DateTime actDt { get; set; }

    /// <summary>Lowest numeric app version that sees the row.</summary>
    public int minVersion { get; set; }

    /// <summary>Platform of the row.</summary>
    public string? os { get; set; }
}
