namespace Tallymere;

/// <summary>Fixed values of the app services.</summary>
public static class Constants
{
    /// <summary>Status code for success, yes or on.</summary>
    public const int Success = 100;

    /// <summary>Status code for failure, no or off.</summary>
    public const int Failure = -100;

    // ---- Start-up, profile, sessions and rewards (begin) ----

    /// <summary>"installVersion" of an install older than that key.</summary>
    public const int PreInstallVersionMarker = 142;

    /// <summary>Days before now that the pop-up, push pop-up and share dates start at.</summary>
    public const int InitialPopUpDaysAgo = 3;

    /// <summary>Seconds before now that the last rewarded video starts at.</summary>
    public const int InitialRvSecondsAgo = 1000;

    /// <summary>Seconds after start-up after which the one-shot start-up job runs.</summary>
    public const double StartUpJobDelaySeconds = 10;

    /// <summary>Country of a profile until the geolocation service answers.</summary>
    public const string UnknownCountry = "UnKnown";

    /// <summary>The one country whose regions may bring their own privacy law.</summary>
    public const string UnitedStates = "United States";

    /// <summary>Regions of <see cref="UnitedStates"/> with their own privacy law.</summary>
    public static readonly IReadOnlyList<string> PrivacyLawRegions = ["California", "Colorado", "Connecticut", "Virginia"];

    /// <summary>Feature type of the deferred profile upload schedule.</summary>
    public const int UpdateUserProfileFeature = 201;

    /// <summary>Feature type that switches session reports.</summary>
    public const int UserSessionFeature = 600;

    /// <summary>Feature type of the rewarded-video quota.</summary>
    public const int RewardedAdsFeature = 0;

    /// <summary>Feature type whose first tag lists the reward definitions.</summary>
    public const int RewardDefFeature = 105;

    /// <summary>Rewarded videos a day without a quota row.</summary>
    public const int DefaultRvDailyQuota = 10;

    /// <summary>Seconds between two rewarded videos without a quota row.</summary>
    public const int DefaultRvGapSeconds = 1;

    /// <summary>Power-up prices without a milestone row.</summary>
    public const int DefaultPowerUpCost = 200;
    public const int DefaultSwapCost = 225;
    public const int DefaultUndoCost = 50;

    /// <summary>How much less than a milestone's base cost the hammer and the swap cost.</summary>
    public const int HammerCostDiscount = 50;
    public const int SwapCostDiscount = 25;

    /// <summary>A level completion that is a multiple of this uploads the profile at once.</summary>
    public const int LevelUploadInterval = 5;

    // ---- Start-up, profile, sessions and rewards (end) ----

    /// <summary>File name of the working database in the data folder, and of the shipped database in the package.</summary>
    public const string DatabaseName = "db.sqlite";

    /// <summary>Schema version this build expects in the working database's user_version.</summary>
    public const int DatabaseVersion = 1;

    /// <summary>How dates are written in the database and in backend messages (local time).</summary>
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The date that stands for "never".</summary>
    public const string NeverDateTime = "2001-01-01 00:00:00";
}
