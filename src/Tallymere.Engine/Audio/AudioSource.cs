namespace Tallymere.Engine;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, optionally looping) plus any
/// number of overlapping one-shots. Mute silences its voices without stopping them; disabling or
/// destroying the component stops them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly record struct OneShot(int Voice, float VolumeScale);

    private readonly List<OneShot> _oneShots = new(2);
    private int _mainVoice;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main voice repeats; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> once, when the source first starts running (before its first update).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1 (values outside are clamped, not-a-number counts as 0); applies to sounding voices at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Clamp01(value);
            ApplyVolumes();
        }
    }

    /// <summary>Silences the current and future voices without stopping them; unmuting restores their volume.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the main voice is sounding (one-shots are not counted).</summary>
    public bool IsPlaying => Audio?.IsPlaying(_mainVoice) ?? false;

    /// <summary>Number of one-shots still sounding.</summary>
    public int PlayingOneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    private static AudioSystem? Audio => Engine.IsRunning ? Engine.Current.Audio : null;

    /// <summary>(Re)starts <see cref="Clip"/> on the main voice; without a clip it only stops the main voice.</summary>
    public void Play()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.Stop(_mainVoice);
        _mainVoice = 0;
        if (Clip == null || !CanPlay(Clip)) return;
        _mainVoice = audio.Play(Clip, Loop, VoiceVolume(1f));
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, overlapping whatever is sounding.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var audio = Audio;
        if (audio == null || !CanPlay(clip)) return;
        PruneOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = audio.Play(clip, false, VoiceVolume(scale));
        if (voice != 0) _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.Stop(_mainVoice);
        _mainVoice = 0;
        foreach (var shot in _oneShots) audio.Stop(shot.Voice);
        _oneShots.Clear();
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update() => PruneOneShots();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay(AudioClip clip)
    {
        if (IsActiveAndEnabled) return true;
        Engine.Current.Log.Warning($"{this} cannot play '{clip.Name}' while it is inactive");
        return false;
    }

    private float VoiceVolume(float scale) => _mute ? 0f : Clamp01(_volume * scale);

    private void ApplyVolumes()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.SetVolume(_mainVoice, VoiceVolume(1f));
        foreach (var shot in _oneShots) audio.SetVolume(shot.Voice, VoiceVolume(shot.VolumeScale));
    }

    private void PruneOneShots()
    {
        var audio = Audio;
        if (audio == null) return;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!audio.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
