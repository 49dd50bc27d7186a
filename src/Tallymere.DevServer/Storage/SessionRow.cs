/*
 * Stores a session report as JSON text; the auto-incremented id records insertion order, which
 * GetSessions sorts by.
 */
using SQLite;

namespace Tallymere.DevServer;

/// <summary>One reported play session.</summary>
public sealed class SessionRow
{
    [PrimaryKey, AutoIncrement]
    public int id { get; set; }

    [Indexed]
    public string userId { get; set; } = "";

    public string json { get; set; } = "{}";
    public string receivedAt { get; set; } = "";
}
