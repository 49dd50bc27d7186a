namespace Tallymere;

/// <summary>The configured feature switches and the analytics entry point, as the pop-up and login flows use them.</summary>
internal interface IAppFeatures
{
    /// <summary>The row of <paramref name="type"/> visible to this app version, or nothing.</summary>
    FeaturesConfig? GetFeaturesConfig(int type);

    /// <summary>Whether the feature of <paramref name="type"/> is on now.</summary>
    bool isFeatureAvailable(int type);

    /// <summary>Reports <paramref name="evt"/> to analytics.</summary>
    void logAnalyticsEvents(string evt, bool logOnAppsFlyer);
}
