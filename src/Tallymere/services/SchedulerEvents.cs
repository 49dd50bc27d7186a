namespace Tallymere;

/// <summary>One job of the <see cref="SchedulerManager"/>.</summary>
public sealed class SchedulerEvents
{
    public required Action action { get; init; }

    /// <summary>Seconds between runs, or before the only run.</summary>
    public double intervalInSec { get; init; }

    /// <summary>Time of creation, then of the last run.</summary>
    public DateTime secCount { get; set; }

    /// <summary>Run again after each interval; false: run once.</summary>
    public bool repeat { get; set; }

    /// <summary>Marked for removal at the end of the current pass.</summary>
    public bool removeIt { get; set; }
}
