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

    /// <summary>Experience inside the current level.</summary>
    public static int Exp { get => Progress.Exp; set => Progress.Exp = value; }

    /// <summary>Best number ever reached.</summary>
    public static int MaxNumber { get => Progress.MaxNumber; set => Progress.MaxNumber = value; }

    /// <summary>Hammer price as last read from the preferences.</summary>
    public static int HammerCost { get => Progress.HammerCost; set => Progress.HammerCost = value; }

    /// <summary>Rainbow price as last read from the preferences.</summary>
    public static int RainBowCost { get => Progress.RainBowCost; set => Progress.RainBowCost = value; }

    public static int GetLevel()
    {
        if (Progress.UnstoredLevel is { } unstored) Progress.Level = unstored;
        else if (Globals.userProfile is { } profile) Progress.Level = profile.levelPlayed;
        return Progress.Level;
    }

    public static void SetLevel(int lvl) => GamePrefsManager.Instance.SaveData(SaveKeys.PlayerLevel, lvl);

    public static int GetMaxScore()
    {
        if (Progress.UnstoredMaxScore is { } unstored) Progress.MaxGameScore = unstored;
        else if (Globals.userProfile is { } profile) Progress.MaxGameScore = profile.maxScore;
        return Progress.MaxGameScore;
    }

    public static void SetMaxScore(int maxScore) => GamePrefsManager.Instance.SaveData(SaveKeys.PlayerScore, maxScore);

    /// <summary>The diamond balance.</summary>
    public static int GetToken()
    {
        if (Progress.UnstoredToken is { } unstored) Progress.GameToken = unstored;
        else if (Globals.userProfile is { } profile) Progress.GameToken = profile.stars;
        return Progress.GameToken;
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
            case SaveKeys.PlayerToken: Progress.UnstoredToken = value; Progress.GameToken = value; break;
            case SaveKeys.PlayerScore: Progress.UnstoredMaxScore = value; Progress.MaxGameScore = value; break;
            case SaveKeys.PlayerLevel: Progress.UnstoredLevel = value; Progress.Level = value; break;
            default: return;
        }
        Progress.Changes++;
    }

    /// <summary>The values the profile has still to store, when one changed since the last call; otherwise none.</summary>
    internal static ProfileProgress? TakeChanges()
    {
        if (Progress.ChangesTaken == Progress.Changes) return null;
        Progress.ChangesTaken = Progress.Changes;
        return new ProfileProgress(Progress.UnstoredToken, Progress.UnstoredMaxScore, Progress.UnstoredLevel, Progress.Changes);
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
        if (Progress.Changes == progress.Changes)
        {
            Progress.UnstoredToken = null;
            Progress.UnstoredMaxScore = null;
            Progress.UnstoredLevel = null;
        }
        AppManager.instance.updateUserProfile(profile, false);
    }

    private static ProgressState Progress => ObjectRegistry.Current.Get<ProgressState>();

    private sealed class ProgressState
    {
        public int Level = DefaultLevel;
        public int MaxGameScore;
        public int GameToken;
        public int Exp;
        public int MaxNumber;
        public int HammerCost = HammerStartCost;
        public int RainBowCost = RainbowStartCost;
        // Values set by the game that the profile has not stored yet, how many such sets there were, and how many
        // of them the last save took.
        public int? UnstoredToken;
        public int? UnstoredMaxScore;
        public int? UnstoredLevel;
        public long Changes;
        public long ChangesTaken;
    }
}
