using SQLite;

namespace Tallymere;

/// <summary>One published app version with the texts of its update notice.</summary>
public class AppVersions
{
    /// <summary>Dotted version.</summary>
    [PrimaryKey]
    public string ver { get; set; } = "";

    public string? title { get; set; }
    public string? desc { get; set; }

    /// <summary>Store link.</summary>
    public string? url { get; set; }

    public string? msgText { get; set; }

    /// <summary>Platform; "android" rows are the ones queried.</summary>
    public string? os { get; set; }

    /// <summary>Above 0: the update is forced; below 0: optional.</summary>
    public int isFUReq { get; set; }
}
