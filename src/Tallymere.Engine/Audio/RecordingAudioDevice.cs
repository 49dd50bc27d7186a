namespace Tallymere.Engine;

/// <summary>What a voice was started with, kept by <see cref="RecordingAudioDevice"/>.</summary>
public readonly record struct PlayRecord(int Voice, string ClipName, bool Loop, float Volume, double StartTime);

/// <summary>
/// A device for headless runs and tests: it plays nothing audible but keeps every voice with its clip,
/// loop flag, volume and start time. Its time moves only through <see cref="Advance"/> (the audio system
/// calls it every frame with the frame's unscaled time); a voice that does not loop ends once its clip's
/// length has passed.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<PlayRecord> _plays = new();
    private readonly List<RecordedVoice> _voices = new();
    private int _nextVoice = 1;
    private bool _disposed;

    public bool IsReady => !_disposed;

    /// <summary>Seconds advanced since the device was made.</summary>
    public double Time { get; private set; }

    /// <summary>Number of <see cref="Update"/> calls.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Every voice ever started, in order.</summary>
    public IReadOnlyList<PlayRecord> Plays => _plays;

    /// <summary>The voices sounding now, in start order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    /// <summary>A sounding voice, or none.</summary>
    public RecordedVoice? Find(int voice)
    {
        foreach (var v in _voices)
            if (v.Id == voice) return v;
        return null;
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return 0;
        var id = _nextVoice++;
        var level = ClampVolume(volume);
        _voices.Add(new RecordedVoice(id, clip, loop, level, Time));
        _plays.Add(new PlayRecord(id, clip.Name, loop, level, Time));
        return id;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null) _voices.Remove(v);
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = ClampVolume(volume);
    }

    public bool IsPlaying(int voice) => Find(voice) != null;

    public void Update() => UpdateCount++;

    /// <summary>Moves the device's time on and retires voices whose clip has ended.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be zero or more");
        Time += seconds;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Loop && Time - v.StartTime >= v.Clip.Length) _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _voices.Clear();
    }

    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
