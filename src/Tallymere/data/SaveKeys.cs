namespace Tallymere;

/// <summary>Member names of the saved-game document and the preference keys the game owns beside it.</summary>
public static class SaveKeys
{
    /// <summary>Preference key of the whole saved-game document.</summary>
    public const string SaveData = "SaveData";
    public const string Hammer = "hammer";
    public const string Rainbow = "rainbow";
    /// <summary>Preference key: journal number of the last saved document whose profile values the profile is to follow.</summary>
    public const string ProfileJournal = "ProfileJournal";
    /// <summary>Preference key: the player (profile user id) that journal number belongs to.</summary>
    public const string ProfileUser = "ProfileUser";

    public const string FirstLogin = "FirstLogin";
    public const string PlayerCode = "PlayerCode";
    public const string SoundOpen = "SoundOpen";
    public const string MusicOpen = "MusicOpen";
    public const string ShockOpen = "ShockOpen";
    /// <summary>Volume of the background music, 0 to 100 (percent).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Volume of the sound effects, 0 to 100 (percent).</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>1 when the number blocks use the palette told apart under colour-vision deficiencies.</summary>
    public const string ColourBlindPalette = "ColourBlindPalette";
    /// <summary>1 when the block the bot would play glows after a while at rest.</summary>
    public const string Hints = "Hints";
    public const string PlayerSkin = "PlayerSkin";
    public const string GiveToken = "GiveToken";
    public const string GameCourse = "GameCourse";
    public const string FirstStar = "FirstStar";
    public const string PlayerExp = "PlayerExp";
    public const string PlayerMaxNumber = "PlayerMaxNumber";
    public const string HaveGame = "HaveGame";
    public const string GameScore = "GameScore";
    public const string GameMaxNumber = "GameMaxNumber";
    public const string RewardDiamond = "RewardDiamond";
    public const string PlayerRevive = "PlayerRevive";
    public const string PlayerFill = "PlayerFill";

    /// <summary>Backed by the player profile's diamond balance.</summary>
    public const string PlayerToken = "PlayerToken";
    /// <summary>Backed by the player profile's best score.</summary>
    public const string PlayerScore = "PlayerScore";
    /// <summary>Backed by the player profile's level.</summary>
    public const string PlayerLevel = "PlayerLevel";

    public const string MergeNumberList = "MergeNumberList";
    public const string CardNumberList = "CardNumberList";
    public const string DiamondList = "DiamondList";
    public const string DiamondColumnIndex = "DiamondColumnIndex";
    public const string DiamondLineIndex = "DiamondLineIndex";
}
