using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The player's progress across runs. Level, best score and diamond balance live in the player profile: each getter
/// reads the profile and caches the value, each setter writes the profile and the cache and stores the profile.
/// </summary>
public static class GameData
{
    public const int DefaultLevel = 1;

    private static readonly Action ResetAction = Reset;

    private static int Level = DefaultLevel;
    private static int MaxGameScore;
    private static int GameToken;
    private static int s_exp;
    private static int s_maxNumber;
    private static int s_hammerCost = GameManager.HammerStartCost;
    private static int s_rainBowCost = GameManager.RainbowStartCost;

    /// <summary>Experience inside the current level.</summary>
    public static int Exp { get => s_exp; set { Track(); s_exp = value; } }

    /// <summary>Best number ever reached.</summary>
    public static int MaxNumber { get => s_maxNumber; set { Track(); s_maxNumber = value; } }

    /// <summary>Hammer price as last read from the preferences.</summary>
    public static int HammerCost { get => s_hammerCost; set { Track(); s_hammerCost = value; } }

    /// <summary>Rainbow price as last read from the preferences.</summary>
    public static int RainBowCost { get => s_rainBowCost; set { Track(); s_rainBowCost = value; } }

    public static int GetLevel()
    {
        if (Globals.userProfile is { } profile) Cache(ref Level, profile.levelPlayed);
        return Level;
    }

    public static void SetLevel(int lvl)
    {
        Cache(ref Level, lvl);
        Store(profile => profile.levelPlayed = lvl);
    }

    public static int GetMaxScore()
    {
        if (Globals.userProfile is { } profile) Cache(ref MaxGameScore, profile.maxScore);
        return MaxGameScore;
    }

    public static void SetMaxScore(int maxScore)
    {
        Cache(ref MaxGameScore, maxScore);
        Store(profile => profile.maxScore = maxScore);
    }

    /// <summary>The diamond balance.</summary>
    public static int GetToken()
    {
        if (Globals.userProfile is { } profile) Cache(ref GameToken, profile.stars);
        return GameToken;
    }

    public static void SetToken(int value)
    {
        Cache(ref GameToken, value);
        Store(profile => profile.stars = value);
    }

    private static void Store(Action<UserProfile> change)
    {
        var profile = Globals.userProfile;
        if (profile == null) return;
        change(profile);
        AppManager.instance.updateUserProfile(profile, false);
    }

    private static void Cache(ref int field, int value)
    {
        if (field == value) return;
        Track();
        field = value;
    }

    private static void Track() => StaticReset.Register(ResetAction);

    private static void Reset()
    {
        Level = DefaultLevel;
        MaxGameScore = 0;
        GameToken = 0;
        s_exp = 0;
        s_maxNumber = 0;
        s_hammerCost = GameManager.HammerStartCost;
        s_rainBowCost = GameManager.RainbowStartCost;
    }
}
