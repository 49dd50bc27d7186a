using SQLite;

namespace Tallymere;

/// <summary>One maintenance statement sent by the backend.</summary>
public class SqlsDef
{
    [PrimaryKey]
    public string id { get; set; } = "";

    public string? title { get; set; }

    /// <summary>Execution order, sorted as text ("10" runs before "9").</summary>
    public string? sqlOrder { get; set; }

    /// <summary>One SQL statement to execute on the working database.</summary>
    public string? sqlText { get; set; }

    /// <summary>Above 0: active.</summary>
    public int status { get; set; }

    /// <summary>Backend modification time, "yyyy-MM-dd HH:mm:ss"; drives the incremental fetch.</summary>
    public string? updatedAt { get; set; }
}
