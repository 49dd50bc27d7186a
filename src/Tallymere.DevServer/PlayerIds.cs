namespace Tallymere.DevServer;

/// <summary>The "userId" field names a player unless it is empty, "NA" (no profile yet) or the everyone marker "*".</summary>
public static class PlayerIds
{
    public const string NoProfile = "NA";
    public const string Everyone = "*";

    public static bool IsPlayer(string? userId) =>
        !string.IsNullOrWhiteSpace(userId) && userId != NoProfile && userId != Everyone;
}
