namespace Tallymere.Engine;

/// <summary>
/// Where clips are heard: the desktop's sound output, a silent stand-in, or a recorder for tests.
/// Voice ids are above 0 and never reused during the life of a device, so a stale id can never touch
/// someone else's sound.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether the device can play at all.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip at a volume of 0 to 1; returns its voice id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, bool loop, float volume);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume (0 to 1) of a sounding voice; unknown or finished voices are ignored.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while a voice sounds: a looping voice until stopped, another until its clip ends.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame: refills streams and retires finished voices.</summary>
    void Update();
}
