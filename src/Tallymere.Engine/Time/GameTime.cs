namespace Tallymere.Engine;

/// <summary>Frame time: scaled and unscaled steps, elapsed time, frame count and the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>A frame never advances scaled time by more than this, so a stall does not jump the game.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative") : value;
    }

    internal void Advance(float unscaledDelta)
    {
        var raw = Math.Max(0f, unscaledDelta);
        UnscaledDeltaTime = raw;
        DeltaTime = Math.Min(raw, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        UnscaledTime += raw;
        FrameCount++;
    }
}
