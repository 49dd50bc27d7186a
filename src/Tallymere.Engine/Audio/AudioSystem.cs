namespace Tallymere.Engine;

/// <summary>
/// The engine's sound facility: owns the device, drives it once per frame and is the way
/// <see cref="AudioSource"/> components reach it. Without a ready device the game runs silent.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string UnavailableMessage = "Audio device not available; the game runs silent";

    private bool _disposed;

    public AudioSystem(IAudioDevice device, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(log);
        Device = device;
        if (!device.IsReady) log.Warning(UnavailableMessage);
    }

    public IAudioDevice Device { get; }

    /// <summary>Whether sounds can be heard now.</summary>
    public bool IsAvailable => !_disposed && Device.IsReady;

    /// <summary>Runs the device's per-frame work; the engine calls this once per frame.</summary>
    public void Update(float unscaledDelta)
    {
        if (_disposed) return;
        Device.Update();
        if (Device is RecordingAudioDevice recording) recording.Advance(unscaledDelta > 0 ? unscaledDelta : 0);
    }

    /// <summary>Starts a voice; 0 when nothing can play.</summary>
    internal int Play(AudioClip clip, bool loop, float volume) => IsAvailable ? Device.Play(clip, loop, volume) : 0;

    internal void Stop(int voice)
    {
        if (voice != 0 && !_disposed) Device.Stop(voice);
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice != 0 && !_disposed) Device.SetVolume(voice, volume);
    }

    internal bool IsPlaying(int voice) => voice != 0 && !_disposed && Device.IsPlaying(voice);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Device.Dispose();
    }
}
