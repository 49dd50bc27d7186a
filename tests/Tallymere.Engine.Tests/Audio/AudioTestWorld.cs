namespace Tallymere.Engine.Tests.Audio;

/// <summary>A running engine with a recording (or given) audio device, in a temporary folder.</summary>
internal sealed class AudioTestWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-audio-" + Guid.NewGuid().ToString("N"));

    public AudioTestWorld(IAudioDevice? device = null)
    {
        Directory.CreateDirectory(_folder);
        var log = new EngineLog();
        log.AddSink(Log);
        Device = device ?? new RecordingAudioDevice();
        Engine = new Engine(new EngineOptions { DataFolder = _folder, ResourcesFolder = _folder, AudioDevice = Device, Log = log });
    }

    public Engine Engine { get; }
    public IAudioDevice Device { get; }
    public RecordingAudioDevice Recorder => (RecordingAudioDevice)Device;
    public MemoryLogSink Log { get; } = new();

    /// <summary>Runs one frame, then moves audio time on by the same amount.</summary>
    public void Step(float seconds = Frame)
    {
        Engine.Step(seconds);
        Engine.Audio.Update(seconds);
    }

    /// <summary>Moves audio time on without running a frame.</summary>
    public void AdvanceAudio(float seconds) => Engine.Audio.Update(seconds);

    public AudioSource NewSource(string name = "S") => new SceneObject(name).AddComponent<AudioSource>();

    public static AudioClip Clip(string name, float seconds, int rate = 1000) => new(name, new float[(int)(seconds * rate)], rate);

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
