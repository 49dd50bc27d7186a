using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Plays the engine's clips through the window's audio device: one-shots as sounds (aliases let the same
/// clip overlap itself), loops as streams that wrap without a gap. Without a device it reports not ready.
/// A sound holds its own samples, so its file is not kept; a stream reads its file while it plays, so a loop's file
/// is kept in native memory, where the collector can neither move nor free it under the stream.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (IntPtr Data, int Length)> _streamFiles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool IsAlias;
    }

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (!IsReady || clip.Samples.Length == 0) return 0;
        var voice = new Voice();
        if (loop)
        {
            voice.IsMusic = true;
            var (data, length) = StreamFile(clip);
            fixed (byte* type = WavType) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, length);
            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            if (!_sounds.TryGetValue(clip, out var source))
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
                source = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                _sounds[clip] = source;
            }
            voice.IsAlias = true;
            voice.Sound = Raylib.LoadSoundAlias(source);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.PlaySound(voice.Sound);
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) (finished ??= new()).Add(id);
        }
        if (finished != null) foreach (var id in finished) Stop(id);
    }

    /// <summary>The clip's file in native memory, made once and kept until the device closes.</summary>
    private (IntPtr Data, int Length) StreamFile(AudioClip clip)
    {
        if (_streamFiles.TryGetValue(clip, out var file)) return file;
        var wav = clip.ToWav();
        var data = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        file = (data, wav.Length);
        _streamFiles[clip] = file;
        return file;
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _streamFiles.Values) System.Runtime.InteropServices.NativeMemory.Free((void*)data);
        _streamFiles.Clear();
        Raylib.CloseAudioDevice();
    }
}
