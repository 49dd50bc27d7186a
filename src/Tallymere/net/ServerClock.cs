using Tallymere.Engine;

namespace Tallymere;

/// <summary>The last server time the backend sent; until one arrives, one day before the time it was first read.</summary>
public static class ServerClock
{
    private static DateTime? s_serverDateTime;

    public static DateTime ServerDateTime
    {
        get
        {
            if (s_serverDateTime is { } time) return time;
            var now = Engine.Engine.IsRunning ? Engine.Engine.Current.Clock.Now : DateTime.Now;
            ServerDateTime = now.AddDays(-1);
            return s_serverDateTime!.Value;
        }
        set
        {
            s_serverDateTime = value;
            StaticReset.Register(Reset);
        }
    }

    private static void Reset() => s_serverDateTime = null;
}
