using System.Globalization;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Keeps the profile's balance, best score and level in step with the saved game although they live in another
/// file. The profile is stored only after the document that holds its new values is on disk, so the document is
/// never behind the profile. Each such document is saved with a rising journal number (a preference beside it, in
/// the same file and the same write), and the profile stores the number of the document it follows (in its
/// saved-game field). A process ended between the two writes leaves a document with a higher number than the
/// profile: the next start-up carries the document's values over into the profile.
/// </summary>
internal static class ProfileJournal
{
    /// <summary>Numbers the document and returns what to do once it is on disk: store the values in the profile.</summary>
    public static Action Stamp(ProfileProgress progress)
    {
        var store = Engine.Engine.Current.Prefs;
        var number = Math.Max(0, store.GetInt(SaveKeys.ProfileJournal)) + 1;
        store.SetInt(SaveKeys.ProfileJournal, number);
        store.SetString(SaveKeys.ProfileUser, Globals.userProfile?.userId ?? "");
        return () => GameData.StoreInProfile(progress, number);
    }

    /// <summary>The journal number a stored profile follows; 0 when it follows none.</summary>
    public static int NumberOf(UserProfile profile) =>
        int.TryParse(profile.savedGame, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>The profile's saved-game field for journal number <paramref name="number"/>.</summary>
    public static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// At start-up, after the document is loaded: a document ahead of the profile of the same player gives the
    /// profile its values (a best score or level is never lowered); numbering then goes on past both.
    /// </summary>
    public static void Recover(GamePrefsManager prefs)
    {
        if (Globals.userProfile is not { } profile) return;
        var store = Engine.Engine.Current.Prefs;
        var documentNumber = Math.Max(0, store.GetInt(SaveKeys.ProfileJournal));
        var profileNumber = NumberOf(profile);
        var samePlayer = store.GetString(SaveKeys.ProfileUser) == profile.userId;
        if (documentNumber > profileNumber && samePlayer)
        {
            var token = IntMember(prefs, SaveKeys.PlayerToken);
            var maxScore = IntMember(prefs, SaveKeys.PlayerScore);
            var level = IntMember(prefs, SaveKeys.PlayerLevel);
            Engine.Engine.Current.Log.Warning(
                $"The saved game ({documentNumber}) is ahead of the profile ({profileNumber}): the last save did not reach the profile; "
                + $"balance {profile.stars} -> {token?.ToString(CultureInfo.InvariantCulture) ?? "kept"}, "
                + $"best score {profile.maxScore} -> {Math.Max(profile.maxScore, maxScore ?? 0)}, level {profile.levelPlayed} -> {Math.Max(profile.levelPlayed, level ?? 0)}");
            if (token is { } t and >= 0) profile.stars = t;
            if (maxScore is { } s) profile.maxScore = Math.Max(profile.maxScore, s);
            if (level is { } l) profile.levelPlayed = Math.Max(profile.levelPlayed, l);
            profile.savedGame = Text(documentNumber);
            AppManager.instance.updateUserProfile(profile, false);
            profileNumber = documentNumber;
        }
        if (profileNumber > documentNumber) store.SetInt(SaveKeys.ProfileJournal, profileNumber);
    }

    private static int? IntMember(GamePrefsManager prefs, string key) =>
        prefs.GetData(key) is JsonValue value && value.TryGetValue<int>(out var number) ? number : null;
}
