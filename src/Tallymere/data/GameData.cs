using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The player's progress across runs. Level, best score and diamond balance live in the player profile: each getter
/// reads the profile and caches the value. A setter saves the value in the saved game (as its profile key) and the
/// value is live at once; the profile takes it once the saved game that holds it is on disk, so the two files never
/// disagree the other way round (see <see cref="ProfileJournal"/>).
/// </summary>
public static class GameData
{
    public const int HammerStartCost = 10;
    public const int RainbowStartCost = 20;

    public const int DefaultLevel = 1;

    private static readonly Action ResetAction = Reset;

    private static int Level = DefaultLevel;
    private static int MaxGameScore;
    private static int GameToken;
    private static int s_exp;
    private static int s_maxNumber;
    private static int s_hammerCost = HammerStartCost;
    private static int s_rainBowCost = RainbowStartCost;

    // Values set by the game that the profile has not stored yet, how many such sets there were, and how many of them
    // the last save took.
    private static int? s_unstoredToken;
    private static int? s_unstoredMaxScore;
    private static int? s_unstoredLevel;
    private static long s_changes;
    private static long s_changesTaken;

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
        if (s_unstoredLevel is { } unstored) Cache(ref Level, unstored);
        else if (Globals.userProfile is { } profile) Cache(ref Level, profile.levelPlayed);
        return Level;
    }

    public static void SetLevel(int lvl) => GamePrefsManager.Instance.SaveData(SaveKeys.PlayerLevel, lvl);

    public static int GetMaxScore()
    {
        if (s_unstoredMaxScore is { } unstored) Cache(ref MaxGameScore, unstored);
        else if (Globals.userProfile is { } profile) Cache(ref MaxGameScore, profile.maxScore);
        return MaxGameScore;
    }

    public static void SetMaxScore(int maxScore) => GamePrefsManager.Instance.SaveData(SaveKeys.PlayerScore, maxScore);

    /// <summary>The diamond balance.</summary>
    public static int GetToken()
    {
        if (s_unstoredToken is { } unstored) Cache(ref GameToken, unstored);
        else if (Globals.userProfile is { } profile) Cache(ref GameToken, profile.stars);
        return GameToken;
    }

    public static void SetToken(int value) => GamePrefsManager.Instance.SaveData(SaveKeys.PlayerToken, value);

    /// <summary>
    /// The wallet: pays out (<paramref name="amount"/> above 0) or charges (below 0) diamonds, saves the new balance
    /// and returns the balance before, from which the diamond counter can run. Every payout and price goes through it.
    /// </summary>
    public static int ChangeToken(int amount)
    {
        var before = GetToken();
        SetToken(before + amount);
        return before;
    }

    /// <summary>A save of one of the profile keys: the value is live at once and waits for the profile.</summary>
    internal static void Remember(string key, int value)
    {
        switch (key)
        {
            case SaveKeys.PlayerToken: s_unstoredToken = value; Cache(ref GameToken, value); break;
            case SaveKeys.PlayerScore: s_unstoredMaxScore = value; Cache(ref MaxGameScore, value); break;
            case SaveKeys.PlayerLevel: s_unstoredLevel = value; Cache(ref Level, value); break;
            default: return;
        }
        Track();
        s_changes++;
    }

    /// <summary>The values the profile has still to store, when one changed since the last call; otherwise none.</summary>
    internal static ProfileProgress? TakeChanges()
    {
        if (s_changesTaken == s_changes) return null;
        s_changesTaken = s_changes;
        return new ProfileProgress(s_unstoredToken, s_unstoredMaxScore, s_unstoredLevel, s_changes);
    }

    /// <summary>
    /// The saved game numbered <paramref name="journal"/>, which holds <paramref name="progress"/>, is on disk:
    /// the profile takes the values and the number and is stored. After a later set the values stay waiting for its save.
    /// </summary>
    internal static void StoreInProfile(ProfileProgress progress, int journal)
    {
        var profile = Globals.userProfile;
        if (profile == null) return;
        if (progress.Token is { } token) profile.stars = token;
        if (progress.MaxScore is { } maxScore) profile.maxScore = maxScore;
        if (progress.Level is { } level) profile.levelPlayed = level;
        if (ProfileJournal.NumberOf(profile) < journal) profile.savedGame = ProfileJournal.Text(journal);
        if (s_changes == progress.Changes)
        {
            s_unstoredToken = null;
            s_unstoredMaxScore = null;
            s_unstoredLevel = null;
        }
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
        s_hammerCost = HammerStartCost;
        s_rainBowCost = RainbowStartCost;
        s_unstoredToken = null;
        s_unstoredMaxScore = null;
        s_unstoredLevel = null;
        s_changes = 0;
        s_changesTaken = 0;
    }
}
