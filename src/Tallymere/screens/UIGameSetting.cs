using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Switches background music ("SoundOpen"), sound effects ("MusicOpen") and vibration ("ShockOpen") on and off:
/// of each pair of buttons the Open one shows while the setting is on, the Close one while it is off.
/// </summary>
public sealed class UIGameSetting : BaseUIPage, IBackActionHandler
{
    public const string CloseButtonPath = "BG/Button_Black";
    public const string SoundOpenPath = "Button_SoundOpen";
    public const string SoundClosePath = "Button_SoundClose";
    public const string MusicOpenPath = "Button_MusicOpen";
    public const string MusicClosePath = "Button_MusicClose";
    public const string ShockOpenPath = "Button_ShockOpen";
    public const string ShockClosePath = "Button_ShockClose";

    public UIGameSetting() : base(UIPageType.Normal, UIPageMode.HideOther, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameSetting);

    public SceneObject? closeBtn { get; private set; }
    public SceneObject? soundOpen { get; private set; }
    public SceneObject? soundClose { get; private set; }
    public SceneObject? musicOpen { get; private set; }
    public SceneObject? musicClose { get; private set; }
    public SceneObject? shockOpen { get; private set; }
    public SceneObject? shockClose { get; private set; }

    private static GamePrefsManager Prefs => GamePrefsManager.Instance;

    protected override void Awake()
    {
        var root = gameObject!;
        closeBtn = root.Find(CloseButtonPath);
        soundOpen = root.Find(SoundOpenPath);
        soundClose = root.Find(SoundClosePath);
        musicOpen = root.Find(MusicOpenPath);
        musicClose = root.Find(MusicClosePath);
        shockOpen = root.Find(ShockOpenPath);
        shockClose = root.Find(ShockClosePath);
        OnClick(closeBtn, Close);
        OnClick(soundOpen, () => Switch(SaveKeys.SoundOpen, 0));
        OnClick(soundClose, () => Switch(SaveKeys.SoundOpen, 1));
        OnClick(musicOpen, () => Switch(SaveKeys.MusicOpen, 0));
        OnClick(musicClose, () => Switch(SaveKeys.MusicOpen, 1));
        OnClick(shockOpen, () => Switch(SaveKeys.ShockOpen, 0));
        OnClick(shockClose, () => Switch(SaveKeys.ShockOpen, 1));
    }

    /// <summary>The back action leaves the settings as the close button does.</summary>
    public void OnBack()
    {
        UIGameRun.Hooks.ButtonAudio();
        Close();
    }

    private void Close() => UIManager.Instance.ClosePage(this);

    protected override void Start()
    {
        Show(SaveKeys.SoundOpen, Prefs.GetIntData(SaveKeys.SoundOpen));
        Show(SaveKeys.MusicOpen, Prefs.GetIntData(SaveKeys.MusicOpen));
        Show(SaveKeys.ShockOpen, Prefs.GetIntData(SaveKeys.ShockOpen));
    }

    /// <summary>Shows the setting's new state, saves it and applies it to the sound component.</summary>
    public void Switch(string key, int state)
    {
        Show(key, state);
        Prefs.SaveData(key, state);
        var on = state == 1;
        switch (key)
        {
            case SaveKeys.SoundOpen: UIGameRun.Hooks.SetSoundOpen(on); break;
            case SaveKeys.MusicOpen: UIGameRun.Hooks.SetMusicOpen(on); break;
            case SaveKeys.ShockOpen: UIGameRun.Hooks.SetShockOpen(on); break;
        }
    }

    private void Show(string key, int state)
    {
        var (open, close) = key switch
        {
            SaveKeys.SoundOpen => (soundOpen, soundClose),
            SaveKeys.MusicOpen => (musicOpen, musicClose),
            _ => (shockOpen, shockClose),
        };
        open?.SetActive(state == 1);
        close?.SetActive(state != 1);
    }

    private static void OnClick(SceneObject? obj, Action action) =>
        obj?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            UIGameRun.Hooks.ButtonAudio();
            action();
        });
}
