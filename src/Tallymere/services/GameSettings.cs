namespace Tallymere;

/// <summary>The app services' own sound switches and theme choice, kept in the preferences apart from the saved game.</summary>
public sealed class GameSettings
{
    /// <summary>Background music; off until switched on.</summary>
    public bool music { get; set; }

    /// <summary>Sound effects; on until switched off.</summary>
    public bool sounds { get; set; } = true;

    /// <summary>Vibration; on until switched off.</summary>
    public bool vibrate { get; set; } = true;

    public int selectedThemeId { get; set; }
}
