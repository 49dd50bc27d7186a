namespace Tallymere.Engine;

/// <summary>A voice sounding on a <see cref="RecordingAudioDevice"/>.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioClip clip, bool loop, float volume, double startTime)
    {
        Id = id;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        StartTime = startTime;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The current volume, 0 to 1.</summary>
    public float Volume { get; internal set; }

    /// <summary>Device time, in seconds, when the voice started.</summary>
    public double StartTime { get; }
}
