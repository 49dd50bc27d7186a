namespace Tallymere;

/// <summary>Fixed values of the app services.</summary>
public static class Constants
{
    /// <summary>Status code for success, yes or on.</summary>
    public const int Success = 100;

    /// <summary>Status code for failure, no or off.</summary>
    public const int Failure = -100;

    /// <summary>File name of the working database in the data folder, and of the shipped database in the package.</summary>
    public const string DatabaseName = "db.sqlite";

    /// <summary>Schema version this build expects in the working database's user_version.</summary>
    public const int DatabaseVersion = 1;

    /// <summary>How dates are written in the database and in backend messages (local time).</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The date that stands for "never".</summary>
    public const string NeverDateTime = "2001-01-01 00:00:00";
}
