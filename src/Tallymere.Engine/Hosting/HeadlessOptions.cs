namespace Tallymere.Engine;

/// <summary>How a headless host starts.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Data folder to use; a new temporary folder (deleted on dispose) when not set.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Resources folder; the "Resources" folder beside the running assembly when not set.</summary>
    public string? ResourcesFolder { get; init; }

    public int Seed { get; init; } = 1;
    public DateTime StartTime { get; init; } = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    public int ScreenWidth { get; init; } = 650;
    public int ScreenHeight { get; init; } = 1104;
    public float FrameStep { get; init; } = HeadlessHost.DefaultFrameStep;

    /// <summary>Moves the wall clock on by each frame's step, so wall-time rules follow the frames.</summary>
    public bool ClockFollowsFrames { get; init; } = true;

    public bool Offline { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
}
