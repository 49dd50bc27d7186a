using System.Globalization;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class ApplovinManager
{
    public const string AdPlatform = "AppLovin";
    public const string RevenueCurrency = "USD";

    /// <summary>The mediation network named to the attribution service.</summary>
    public const string AttributionMediationNetwork = "applovinmax";

    /// <summary>The culture numbers are formatted in while revenue is reported: a decimal point.</summary>
    public const string RevenueCultureName = "en-US";

    /// <summary>Found once per engine: where the runtime has no cultures, each lookup would fail with an exception.</summary>
    private static CultureInfo ReportingCulture => ObjectRegistry.Current.Get<RevenueCultureHolder>().Culture;

    /// <summary>
    /// Reports one paid impression of any format: the "ad_impression" analytics event (when analytics is ready) and
    /// the revenue to the attribution service, with the culture switched to <see cref="RevenueCultureName"/> for the
    /// duration and restored afterwards. Nothing happens without ad information.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, HouseAdsAdInfo? adInfo)
    {
        if (adInfo == null) return;
        var current = CultureInfo.CurrentCulture;
        var defaultCulture = CultureInfo.DefaultThreadCurrentCulture;
        var reporting = ReportingCulture;
        CultureInfo.DefaultThreadCurrentCulture = reporting;
        CultureInfo.CurrentCulture = reporting;
        try
        {
            var revenue = adInfo.Revenue;
            if (Globals.isFirebaseInit)
            {
                AnalyticsLog.Record(AnalyticsLog.FirebaseService, "ad_impression", new JsonObject
                {
                    ["ad_platform"] = AdPlatform,
                    ["ad_source"] = adInfo.NetworkName,
                    ["ad_unit_name"] = adInfo.AdUnitIdentifier,
                    ["ad_format"] = adInfo.AdFormat,
                    ["value"] = revenue,
                    ["currency"] = RevenueCurrency,
                });
            }
            ReportAttributionRevenue(adInfo.NetworkName, revenue);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in OnAdRevenuePaidEvent = {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            CultureInfo.DefaultThreadCurrentCulture = defaultCulture;
            CultureInfo.CurrentCulture = current;
        }
    }

    /// <summary>
    /// The attribution service's ad-revenue call. Its bridge passes the amount on as text in the current culture,
    /// which is why the culture is switched around it.
    /// </summary>
    private static void ReportAttributionRevenue(string networkName, double revenue) =>
        AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, "logAdRevenue", new JsonObject
        {
            ["monetizationNetwork"] = networkName,
            ["mediationNetwork"] = AttributionMediationNetwork,
            ["eventRevenue"] = revenue.ToString(CultureInfo.CurrentCulture),
            ["revenueCurrency"] = RevenueCurrency,
            ["additionalParameters"] = new JsonObject { ["userId"] = Globals.userProfile?.userId ?? "" },
        });

    /// <summary>en-US where the runtime has cultures; else the invariant culture, which formats numbers the same way.</summary>
    private static CultureInfo RevenueCulture()
    {
        try
        {
            return CultureInfo.GetCultureInfo(RevenueCultureName);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private sealed class RevenueCultureHolder
    {
        public readonly CultureInfo Culture = RevenueCulture();
    }
}
