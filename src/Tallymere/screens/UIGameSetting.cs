/*
 * Lets the player change saved settings, with each tap taking effect at once. Awake finds the
 * buttons and captions and wires the taps; Start then brings the widgets in line with the saved
 * values. A tap on a switch goes through Switch and a tap on a volume button through StepVolume;
 * both update the widgets, save the value under its key and pass it on to the part of the game
 * that uses it. The save key ties these steps together, because Show and ShowVolume pick their
 * widgets by it.
 */
using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Switches background music ("SoundOpen"), sound effects ("MusicOpen"), the board's shake ("ShockOpen"), the
/// colour-blind palette ("ColourBlindPalette") and hints ("Hints") on and off: of each pair of buttons the Open one
/// shows while the setting is on, the Close one while it is off. Minus and plus buttons set the volumes of the
/// music ("MusicVolume") and of the sounds ("EffectsVolume") in steps of <see cref="SettingValue.VolumeStep"/> percent.
/// </summary>
public sealed class UIGameSetting : BaseUIPage, IBackActionHandler
{
    public const string CloseButtonPath = "BG/Button_Black";
    /// <summary>
    /// In the switch paths "Sound" is the background music and "Music" the sound effects, but in
    /// the volume paths further down "MusicVolume" is the music and "SoundVolume" the effects.
    /// </summary>
    public const string SoundOpenPath = "Button_SoundOpen";
    public const string SoundClosePath = "Button_SoundClose";
    public const string MusicOpenPath = "Button_MusicOpen";
    public const string MusicClosePath = "Button_MusicClose";
    public const string ShockOpenPath = "Button_ShockOpen";
    public const string ShockClosePath = "Button_ShockClose";
    public const string PaletteOpenPath = "Button_PaletteOpen";
    public const string PaletteClosePath = "Button_PaletteClose";
    public const string HintOpenPath = "Button_HintOpen";
    public const string HintClosePath = "Button_HintClose";
    public const string MusicVolumeDownPath = "Button_MusicVolumeDown";
    public const string MusicVolumeUpPath = "Button_MusicVolumeUp";
    public const string MusicVolumeTextPath = "Text_MusicVolume";
    public const string EffectsVolumeDownPath = "Button_SoundVolumeDown";
    public const string EffectsVolumeUpPath = "Button_SoundVolumeUp";
    public const string EffectsVolumeTextPath = "Text_SoundVolume";

    /// <summary>Caption of the music volume, {0} the percent.</summary>
    public const string MusicVolumeCaption = "MUSIC {0}%";
    /// <summary>Caption of the sounds volume, {0} the percent.</summary>
    public const string EffectsVolumeCaption = "SOUNDS {0}%";

    public UIGameSetting() : base(UIPageType.Normal, UIPageMode.HideOther, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameSetting);

    /// <summary>
    /// These stay null when the template lacks the object; the code that uses them skips a null, so
    /// the rest of the page still works.
    /// </summary>
    public SceneObject? closeBtn { get; private set; }
    public SceneObject? soundOpen { get; private set; }
    public SceneObject? soundClose { get; private set; }
    public SceneObject? musicOpen { get; private set; }
    public SceneObject? musicClose { get; private set; }
    public SceneObject? shockOpen { get; private set; }
    public SceneObject? shockClose { get; private set; }
    public SceneObject? paletteOpen { get; private set; }
    public SceneObject? paletteClose { get; private set; }
    public SceneObject? hintOpen { get; private set; }
    public SceneObject? hintClose { get; private set; }
    public Text? musicVolumeText { get; private set; }
    public Text? effectsVolumeText { get; private set; }

    private static GamePrefsManager Prefs => GamePrefsManager.Instance;

    /// <summary>
    /// Wiring is done here and not in Start, which runs again at later shows: listeners added there
    /// would pile up, and one tap on plus would then raise the volume by several steps.
    /// </summary>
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
        paletteOpen = root.Find(PaletteOpenPath);
        paletteClose = root.Find(PaletteClosePath);
        hintOpen = root.Find(HintOpenPath);
        hintClose = root.Find(HintClosePath);
        musicVolumeText = root.Find(MusicVolumeTextPath)?.GetComponent<Text>();
        effectsVolumeText = root.Find(EffectsVolumeTextPath)?.GetComponent<Text>();
        OnClick(closeBtn, Close);
        // The visible button shows the present state, so tapping it asks for the opposite: Open
        // writes 0 and Close writes 1. With hints on, a tap on hintOpen saves 0, hides that button
        // and shows hintClose.
        OnClick(soundOpen, () => Switch(SaveKeys.SoundOpen, 0));
        OnClick(soundClose, () => Switch(SaveKeys.SoundOpen, 1));
        OnClick(musicOpen, () => Switch(SaveKeys.MusicOpen, 0));
        OnClick(musicClose, () => Switch(SaveKeys.MusicOpen, 1));
        OnClick(shockOpen, () => Switch(SaveKeys.ShockOpen, 0));
        OnClick(shockClose, () => Switch(SaveKeys.ShockOpen, 1));
        OnClick(paletteOpen, () => Switch(SaveKeys.ColourBlindPalette, 0));
        OnClick(paletteClose, () => Switch(SaveKeys.ColourBlindPalette, 1));
        OnClick(hintOpen, () => Switch(SaveKeys.Hints, 0));
        OnClick(hintClose, () => Switch(SaveKeys.Hints, 1));
        // The volume buttons need no fields, since nothing shows or hides them later.
        OnClick(root.Find(MusicVolumeDownPath), () => StepVolume(SaveKeys.MusicVolume, -SettingValue.VolumeStep));
        OnClick(root.Find(MusicVolumeUpPath), () => StepVolume(SaveKeys.MusicVolume, SettingValue.VolumeStep));
        OnClick(root.Find(EffectsVolumeDownPath), () => StepVolume(SaveKeys.EffectsVolume, -SettingValue.VolumeStep));
        OnClick(root.Find(EffectsVolumeUpPath), () => StepVolume(SaveKeys.EffectsVolume, SettingValue.VolumeStep));
    }

    /// <summary>The back action leaves the settings as the close button does.</summary>
    public void OnBack()
    {
        // The back action doesn't pass through the OnClick wrapper, which plays this sound for the
        // close button, so it is played here.
        UIGameRun.Hooks.ButtonAudio();
        Close();
    }

    private void Close() => UIManager.Instance.ClosePage(this);

    protected override void Start()
    {
        // Start only updates the widgets from the stored values; it neither saves nor applies
        // anything.
        Show(SaveKeys.SoundOpen, Prefs.GetIntData(SaveKeys.SoundOpen));
        Show(SaveKeys.MusicOpen, Prefs.GetIntData(SaveKeys.MusicOpen));
        Show(SaveKeys.ShockOpen, Prefs.GetIntData(SaveKeys.ShockOpen));
        Show(SaveKeys.ColourBlindPalette, SettingValue.SwitchOffByDefault(SaveKeys.ColourBlindPalette) ? 1 : 0);
        Show(SaveKeys.Hints, SettingValue.SwitchOffByDefault(SaveKeys.Hints) ? 1 : 0);
        ShowVolume(SaveKeys.MusicVolume, SettingValue.Volume(SaveKeys.MusicVolume));
        ShowVolume(SaveKeys.EffectsVolume, SettingValue.Volume(SaveKeys.EffectsVolume));
    }

    /// <summary>Shows the setting's new state, saves it and applies it.</summary>
    public void Switch(string key, int state)
    {
        Show(key, state);
        Prefs.SaveData(key, state);
        // Only 1 counts as on, the same test Show uses, so the visible button and the applied
        // setting agree.
        var on = state == 1;
        switch (key)
        {
            case SaveKeys.SoundOpen: UIGameRun.Hooks.SetSoundOpen(on); break;
            case SaveKeys.MusicOpen: UIGameRun.Hooks.SetMusicOpen(on); break;
            case SaveKeys.ShockOpen: UIGameRun.Hooks.SetShockOpen(on); break;
            case SaveKeys.ColourBlindPalette: UseColourBlindPalette(on); break;
            // Hints read their switch whenever the board comes to rest; nothing to apply now.
        }
    }

    /// <summary>Switches the number pictures' palette; the blocks on the board take the new pictures at once.</summary>
    private static void UseColourBlindPalette(bool on)
    {
        // The palette changes first, because the blocks choose their pictures again in the loop
        // below and would otherwise pick from the old palette.
        NumberIconSprites.UseColourBlindPalette(on);
        foreach (var column in GameManager.Instance.mergeItemCtrls)
            foreach (var block in column)
                block.SetNumberSprites();
    }

    /// <summary>Moves a volume by <paramref name="delta"/> percent within 0 to 100, shows, saves and applies it.</summary>
    public void StepVolume(string key, int delta)
    {
        // The step starts from the stored percent and is clamped before it is shown or saved: 90
        // with a delta of 30 gives 120, which becomes 100. At a limit the same value is simply
        // saved and applied again.
        var percent = Math.Clamp(SettingValue.Volume(key) + delta, SettingValue.VolumeMin, SettingValue.VolumeMax);
        ShowVolume(key, percent);
        Prefs.SaveData(key, percent);
        // Any key other than MusicVolume is treated as the effects volume, here and in ShowVolume,
        // so a third volume would need its own branch in both.
        if (key == SaveKeys.MusicVolume) SoundManage.Instance.SetMusicVolume(percent);
        else SoundManage.Instance.SetEffectsVolume(percent);
    }

    private void ShowVolume(string key, int percent)
    {
        // Caption and text widget are chosen together; a music volume of 70 reads "MUSIC 70%".
        var (text, caption) = key == SaveKeys.MusicVolume ? (musicVolumeText, MusicVolumeCaption) : (effectsVolumeText, EffectsVolumeCaption);
        if (text != null) text.Content = string.Format(CultureInfo.InvariantCulture, caption, percent);
    }

    private void Show(string key, int state)
    {
        // The last arm serves ShockOpen and also any key not listed, so a new switch without its
        // own arm would flip the shake buttons.
        var (open, close) = key switch
        {
            SaveKeys.SoundOpen => (soundOpen, soundClose),
            SaveKeys.MusicOpen => (musicOpen, musicClose),
            SaveKeys.ColourBlindPalette => (paletteOpen, paletteClose),
            SaveKeys.Hints => (hintOpen, hintClose),
            _ => (shockOpen, shockClose),
        };
        // The two conditions are opposites, so one button of the pair is visible at a time; a
        // state other than 1 shows Close.
        open?.SetActive(state == 1);
        close?.SetActive(state != 1);
    }

    /// <summary>
    /// Adds a tap handler that plays the button sound and then runs the action. If the object or
    /// its Button is missing, nothing is wired and no error is raised.
    /// </summary>
    private static void OnClick(SceneObject? obj, Action action) =>
        obj?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            UIGameRun.Hooks.ButtonAudio();
            action();
        });
}
