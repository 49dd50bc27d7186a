using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The game's audio: one looping background source and one effects source, each clip found by its sound number
/// in the sound table. In this class "sound" means the background source (its switch is "SoundOpen") and
/// "music" means the effects source ("MusicOpen"). Each source also has a volume ("MusicVolume" for the background,
/// "EffectsVolume" for the effects, in percent). It also carries the vibration switch ("ShockOpen"); on the
/// desktop a vibration request shakes the board for a moment.
/// </summary>
public sealed class SoundManage : Singleton<SoundManage>
{
    public static readonly int ButtonAudio = 1001;
    public static readonly int GameBGM = 1002;
    public static readonly int CardMerge = 1003;
    public static readonly int Fill = 1004;
    public static readonly int Failure = 1005;
    public static readonly int LevelUp = 1006;
    public static readonly int Merge = 1007;
    public static readonly int Hammer = 1008;
    public static readonly int Rainbow = 1009;

    /// <summary>Seconds a vibration request shakes the board.</summary>
    public const float ShockSeconds = 0.15f;
    /// <summary>Largest sideways offset of the shaken board, in canvas units.</summary>
    public const float ShockAmplitude = 12f;
    /// <summary>Back-and-forth swings per second of the shaken board.</summary>
    public const float ShockFrequency = 30f;

    private readonly Dictionary<int, AudioClip> _clipDic = new();
    private RectTransform? _shaken;
    private Vector3 _shakenOrigin;
    private float _shockLeft;

    public AudioSource? BgAS { get; private set; }
    public AudioSource? EffAS { get; private set; }
    public IReadOnlyDictionary<int, AudioClip> clipDic => _clipDic;
    public bool isOpenShock;

    /// <summary>Whether a vibration request is shaking the board now.</summary>
    public bool isShaking => _shockLeft > 0;

    /// <summary>Adds the two sources, reads the switches, loads the clips and starts the background music; once per process.</summary>
    public void Init()
    {
        if (BgAS != null) return;
        Engine.Scenes.KeepAcrossLoads(Owner);
        BgAS = Owner.AddComponent<AudioSource>();
        BgAS.Loop = true;
        EffAS = Owner.AddComponent<AudioSource>();
        var prefs = GamePrefsManager.Instance;
        BgAS.Mute = prefs.GetIntData(SaveKeys.SoundOpen) != 1;
        EffAS.Mute = prefs.GetIntData(SaveKeys.MusicOpen) != 1;
        isOpenShock = prefs.GetIntData(SaveKeys.ShockOpen) == 1;
        SetMusicVolume(SettingValue.Volume(SaveKeys.MusicVolume));
        SetEffectsVolume(SettingValue.Volume(SaveKeys.EffectsVolume));
        LoadClip();
        PlaySound(GetAudioClipBaseIndex(GameBGM));
    }

    /// <summary>Fills the clips from the sound table in table order; a second row with the same number is an error.</summary>
    public void LoadClip()
    {
        _clipDic.Clear();
        var rows = GameStaticDataManager.audioDataDic;
        if (rows == null) return;
        foreach (var row in rows.Values)
        {
            if (_clipDic.ContainsKey(row.Index))
                throw new DataTableException("Data/AudioData", $"the sound number {row.Index} appears twice");
            var clip = Engine.Resources.LoadAudioClip(row.ResourcePath);
            if (clip == null) Engine.Log.Warning($"The sound {row.Index} has no clip at {row.ResourcePath}");
            else _clipDic.Add(row.Index, clip);
        }
    }

    /// <summary>The clip of a sound number; none when it has none.</summary>
    public AudioClip? GetAudioClipBaseIndex(int _index) => _clipDic.GetValueOrDefault(_index);

    public void PlaySound(int _index) => PlaySound(GetAudioClipBaseIndex(_index));

    /// <summary>Makes the clip the background track and starts it looping unless the background source is muted.</summary>
    public void PlaySound(AudioClip? _clip)
    {
        if (BgAS == null || _clip == null) return;
        BgAS.Clip = _clip;
        if (!BgAS.Mute) BgAS.Play();
    }

    public void PlayMusic(int _index) => PlayMusic(GetAudioClipBaseIndex(_index));

    /// <summary>Plays the clip once over any effect still sounding, unless the effects source is muted.</summary>
    public void PlayMusic(AudioClip? _clip)
    {
        if (EffAS == null || _clip == null || EffAS.Mute) return;
        EffAS.PlayOneShot(_clip);
    }

    /// <summary>Mutes the background source, or unmutes it and starts the current track.</summary>
    public void SetSoundOpen(bool _open)
    {
        if (BgAS == null) return;
        BgAS.Mute = !_open;
        if (_open) BgAS.Play();
        else BgAS.Stop();
    }

    /// <summary>Stops and mutes the effects source, or unmutes it.</summary>
    public void SetMusicOpen(bool _open)
    {
        if (EffAS == null) return;
        if (!_open) EffAS.Stop();
        EffAS.Mute = !_open;
    }

    /// <summary>Sets the background music's volume, in percent.</summary>
    public void SetMusicVolume(int percent)
    {
        if (BgAS != null) BgAS.Volume = SettingValue.Gain(percent);
    }

    /// <summary>Sets the sound effects' volume, in percent.</summary>
    public void SetEffectsVolume(int percent)
    {
        if (EffAS != null) EffAS.Volume = SettingValue.Gain(percent);
    }

    /// <summary>The vibration request of a merge: with vibration on, the board shakes for <see cref="ShockSeconds"/>.</summary>
    public void PlayShock()
    {
        if (!isOpenShock) return;
        if (ShockFrame() is not { } frame) return;
        if (_shaken != frame)
        {
            StopShake();
            _shaken = frame;
            _shakenOrigin = frame.LocalPosition;
        }
        _shockLeft = ShockSeconds;
    }

    /// <summary>What the open pages offer to shake (the board of the active gameplay page); none when nothing is offered.</summary>
    private static RectTransform? ShockFrame()
    {
        if (UIManager.instance is not { } manager) return null;
        foreach (var page in manager.updateList)
            if (page is IShockTarget { ShockFrame: { } frame }) return frame;
        return null;
    }

    protected override void Update()
    {
        if (_shockLeft <= 0) return;
        _shockLeft -= Engine.Time.DeltaTime;
        if (_shockLeft <= 0 || _shaken == null || _shaken.Owner.IsDestroyed)
        {
            StopShake();
            return;
        }
        var fade = _shockLeft / ShockSeconds;
        var offset = MathF.Sin((ShockSeconds - _shockLeft) * ShockFrequency * 2 * MathF.PI) * ShockAmplitude * fade;
        _shaken.LocalPosition = _shakenOrigin + new Vector3(offset, 0, 0);
    }

    private void StopShake()
    {
        if (_shaken != null && Component.IsAlive(_shaken)) _shaken.LocalPosition = _shakenOrigin;
        _shaken = null;
        _shockLeft = 0;
    }
}
