namespace Tallymere;

public static partial class Utillites
{
    public const string MusicKey = "music";
    public const string SoundsKey = "sounds";
    public const string VibrateKey = "vibrate";
    public const string ThemeIdKey = "themeId";

    /// <summary>
    /// Reads the layer's sound switches and theme into <see cref="Globals.gameSettings"/>. A missing key is first
    /// written with its default (music off, sounds and vibration on, the theme as it is now); then the preferences
    /// are saved.
    /// </summary>
    public static void loadSettings()
    {
        var prefs = AppManagerEnv.Prefs;
        var settings = Globals.gameSettings;
        bool Switch(string key, bool fallback)
        {
            if (!prefs.HasKey(key)) prefs.SetInt(key, fallback ? 1 : 0);
            return prefs.GetInt(key) == 1;
        }
        settings.music = Switch(MusicKey, false);
        settings.sounds = Switch(SoundsKey, true);
        settings.vibrate = Switch(VibrateKey, true);
        if (!prefs.HasKey(ThemeIdKey)) prefs.SetInt(ThemeIdKey, settings.selectedThemeId);
        settings.selectedThemeId = prefs.GetInt(ThemeIdKey);
        prefs.Save();
    }

    /// <summary>Writes the three switches of <see cref="Globals.gameSettings"/> (1 on, 0 off) and saves; the theme is not written.</summary>
    public static void saveSettings()
    {
        var prefs = AppManagerEnv.Prefs;
        var settings = Globals.gameSettings;
        prefs.SetInt(MusicKey, settings.music ? 1 : 0);
        prefs.SetInt(SoundsKey, settings.sounds ? 1 : 0);
        prefs.SetInt(VibrateKey, settings.vibrate ? 1 : 0);
        prefs.Save();
    }
}
