namespace Tallymere.Engine;

// PLACEHOLDER: replaced by the audio implementation.
public sealed class AudioSystem(IAudioDevice device, EngineLog log) : IDisposable
{
    public IAudioDevice Device { get; } = device;
    private readonly EngineLog _log = log;
    public void Dispose() => Device.Dispose();
}

public interface IAudioDevice : IDisposable
{
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public void Dispose() { }
}
