namespace Tallymere.Tests.Net.Support;

/// <summary>A clock for the development backend that stands still until moved; local time is UTC so dates read back as set.</summary>
public sealed class FixedTimeProvider(DateTime now) : TimeProvider
{
    public DateTime Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Unspecified), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Now += by;
}
