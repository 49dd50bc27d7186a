using SQLite;

namespace Tallymere;

/// <summary>One player level by score; both ends of the range are inclusive.</summary>
public class UserLevelDef
{
    /// <summary>Level number.</summary>
    [PrimaryKey]
    public int id { get; set; }

    public int startScore { get; set; }
    public int endScore { get; set; }
}
