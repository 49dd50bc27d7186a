namespace Tallymere.Engine;

/// <summary>The device when there is no sound output: nothing plays and nothing fails.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public int Play(AudioClip clip, bool loop, float volume) => 0;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => false;

    public void Update() { }

    public void Dispose() { }
}
