namespace Tallymere.DevServer;

/// <summary>What the operations share: the store, the running options and the clock.</summary>
public sealed class DevContext(DevStore store, DevServerOptions options)
{
    public DevStore Store { get; } = store;
    public DevServerOptions Options { get; } = options;

    /// <summary>The server's local time, to the second.</summary>
    public DateTime Now
    {
        get
        {
            var now = Options.Clock.GetLocalNow().DateTime;
            return new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, DateTimeKind.Unspecified);
        }
    }

    public string NowText => Now.ToString(DevStore.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
}
