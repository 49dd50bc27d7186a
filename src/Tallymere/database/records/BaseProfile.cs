using SQLite;

namespace Tallymere;

/// <summary>The identity, scores and daily-reward marks of a player's profile; the base of <see cref="UserProfile"/>.</summary>
public class BaseProfile
{
    /// <summary>Count of zeros in the total score of a new profile.</summary>
    public const int TotalScoreDigits = 64;

    /// <summary>Where the social network serves its users' pictures.</summary>
    public const string GraphAddress = "https://graph.facebook.com/";

    /// <summary>Path after the user id of the large version of a user's picture.</summary>
    public const string LargePicturePath = "/picture?type=large";

    /// <summary>Daily-reward id that stands for "none taken".</summary>
    public const int NoDailyRewardId = 20010101;

    /// <summary>Identity of the player on the backend: a GUID in its lower-case 36-character form.</summary>
    [PrimaryKey]
    public string userId { get; set; } = "";

    public string? emailId { get; set; } = "NA";

    /// <summary>Display name.</summary>
    public string? firstName { get; set; }

    /// <summary>Country name from the IP-geolocation service; "UnKnown" until it answers.</summary>
    public string? country { get; set; } = "UnKnown";

    public string? userImgUrl { get; set; }
    public string? countryImgUrl { get; set; }
    public string? facebookId { get; set; } = "";

    /// <summary>Platform name.</summary>
    public string? currentOS { get; set; } = Globals.os;

    public string? deviceUID { get; set; }
    public int score { get; set; }

    /// <summary>Best score.</summary>
    public int maxScore { get; set; }

    /// <summary>A total score as a 64-digit decimal text.</summary>
    public string? totScore { get; set; } = new('0', TotalScoreDigits);

    public string? savedGame { get; set; } = "";

    /// <summary>Numeric app version that created the profile.</summary>
    public int appVersion { get; set; }

    /// <summary>Push-messaging registration token.</summary>
    public string? pushDeviceToken { get; set; } = "";

    /// <summary>Facebook access token after login; a credential.</summary>
    public string? fbAccessToken { get; set; } = "";

    /// <summary>Daily rewards taken.</summary>
    public int drCount { get; set; }

    /// <summary>Id of the last daily reward taken.</summary>
    public int lastDRAvailedID { get; set; } = NoDailyRewardId;

    /// <summary>When the last daily reward was taken, "yyyy-MM-dd HH:mm:ss".</summary>
    public string? lastDRAvailedDT { get; set; } = Constants.NeverDateTime;

    /// <summary>The address of the linked social account's large picture; empty text without a linked account.</summary>
    public string getImageUrl() =>
        string.IsNullOrEmpty(facebookId) ? "" : GraphAddress + Uri.EscapeDataString(facebookId) + LargePicturePath;
}
