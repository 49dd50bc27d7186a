using System.Globalization;

namespace Tallymere;

/// <summary>
/// What a profile sent by the backend must satisfy before the device adopts it in place of its own: an identity,
/// and values inside the domains the game and the privacy rules give them. Anything else is a damaged or foreign
/// answer, and adopting it would overwrite the player's balance, progress or choices.
/// </summary>
public static class ProfileAnswerCheck
{
    /// <summary>
    /// Largest balance, score or level accepted. Play cannot come near it, and it leaves room below the integer limit
    /// for the payouts and points that are added to these values, which would otherwise wrap round to negatives.
    /// </summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>The lowest level there is.</summary>
    public const int FirstLevel = 1;

    /// <summary>Why <paramref name="profile"/> must not be adopted; empty when it may.</summary>
    public static List<string> Problems(UserProfile profile)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(profile.userId)) problems.Add("it has no userId");
        InRange(problems, nameof(UserProfile.stars), profile.stars, 0);
        InRange(problems, nameof(UserProfile.score), profile.score, 0);
        InRange(problems, nameof(UserProfile.maxScore), profile.maxScore, 0);
        InRange(problems, nameof(UserProfile.levelPlayed), profile.levelPlayed, FirstLevel);
        InRange(problems, nameof(UserProfile.userLevel), profile.userLevel, FirstLevel);
        IsDecision(problems, nameof(UserProfile.hideMe), profile.hideMe);
        IsDecision(problems, nameof(UserProfile.adConsent), profile.adConsent);
        return problems;
    }

    private static void InRange(List<string> problems, string field, int value, int lowest)
    {
        if (value < lowest || value > MaxCount)
            problems.Add($"{field} {Text(value)} is outside {Text(lowest)}..{Text(MaxCount)}");
    }

    // Visibility and consent are decisions of the player: on (100) or off (-100), nothing in between.
    private static void IsDecision(List<string> problems, string field, int value)
    {
        if (value != Constants.Success && value != Constants.Failure)
            problems.Add($"{field} {Text(value)} is neither {Text(Constants.Success)} nor {Text(Constants.Failure)}");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
