using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Starts the attribution service with the deployment's developer key and receives its attribution callbacks,
/// which are only logged. The first copy that wakes up is <see cref="instance"/>; it lives across scene loads.
/// </summary>
public sealed class AppsFlyerInit : Behaviour, IAppsFlyerConversionData
{
    public const string ObjectName = "AppsFlyerInit";

    /// <summary>The component that receives the attribution callbacks, if one is alive.</summary>
    public static AppsFlyerInit? instance => Held.Instance != null && IsAlive(Held.Instance) ? Held.Instance : null;

    /// <summary>Makes the component's object.</summary>
    public static AppsFlyerInit Create() => new SceneObject(ObjectName).AddComponent<AppsFlyerInit>();

    /// <summary>Starts the SDK, names the player as customer and starts ad-revenue reporting.</summary>
    public void init()
    {
        try
        {
            AppsFlyer.initSDK(AppSettings.Current.AttributionDevKey, "", this);
            AppsFlyer.setCustomerUserId(Globals.userProfile?.userId ?? "");
            AppsFlyer.startSDK();
            AppsFlyer.startAdRevenue();
        }
        catch (Exception e)
        {
            Engine.Log.Error($"AppsFlyer start failed: {e.Message}\n{e.StackTrace}");
        }
    }

    public void onConversionDataSuccess(string conversionData)
    {
        AppsFlyer.AFLog("onConversionDataSuccess", conversionData);
        // Parsing logs text that is not a JSON object; no rule reads the values.
        _ = AppsFlyer.CallbackStringToDictionary(conversionData);
    }

    public void onConversionDataFail(string error) => AppsFlyer.AFLog("onConversionDataFail", error);

    public void onAppOpenAttribution(string attributionData)
    {
        AppsFlyer.AFLog("onAppOpenAttribution", attributionData);
        // Parsing logs text that is not a JSON object; no rule reads the values.
        _ = AppsFlyer.CallbackStringToDictionary(attributionData);
    }

    public void onAppOpenAttributionFailure(string error) => AppsFlyer.AFLog("onAppOpenAttributionFailure", error);

    protected override void Awake()
    {
        if (instance != null) return;
        Held.Instance = this;
        Engine.Scenes.KeepAcrossLoads(Owner);
    }

    private static AppsFlyerInitState Held => ObjectRegistry.Current.Get<AppsFlyerInitState>();

    private sealed class AppsFlyerInitState
    {
        public AppsFlyerInit? Instance;
    }
}
