namespace Tallymere;

/// <summary>The schema version row read from the working database.</summary>
public class DatabaseVersion
{
    public int user_version { get; set; }
}
