using System.Globalization;

namespace Tallymere;

/// <summary>The player's profile: one row of the UserProfile table, keyed by <see cref="BaseProfile.userId"/>.</summary>
public class UserProfile : BaseProfile
{
    /// <summary>Diamonds a new profile starts with.</summary>
    public const int StartingStars = 20;

    /// <summary>Prefix of a new profile's display name, followed by the Unix time in seconds.</summary>
    public const string GuestNamePrefix = "Guest ";

    /// <summary>Highest level reached.</summary>
    public int levelPlayed { get; set; } = 1;

    /// <summary>Player level of the UserLevelDef table.</summary>
    public int userLevel { get; set; } = 1;

    /// <summary>Above 0: hidden from leaderboards; -100: visible.</summary>
    public int hideMe { get; set; } = Constants.Failure;

    /// <summary>Above 0: consents to personalised advertising; below 0: refused.</summary>
    public int adConsent { get; set; } = Constants.Success;

    /// <summary>The diamond balance.</summary>
    public int stars { get; set; } = StartingStars;

    /// <summary>Lifetime banners shown.</summary>
    public int bnr { get; set; }

    /// <summary>Lifetime interstitials shown.</summary>
    public int ints { get; set; }

    /// <summary>Lifetime rewarded videos shown.</summary>
    public int rv { get; set; }

    /// <summary>Sets the values of a new profile that depend on the moment, the device and the build.</summary>
    public void populateDefaultValues(Guid newUserId, string deviceId, DateTime utcNow)
    {
        userId = newUserId.ToString("D");
        firstName = GuestNamePrefix + new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc))
            .ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        currentOS = Globals.os;
        deviceUID = deviceId;
        appVersion = Globals.AppVersionNumeric;
    }
}
