using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Reports the install to the analytics endpoint once, when it starts: the app's package identifier and the
/// device's unique identifier as a web form. The report is sent only where a scene or page resource contains the
/// component; nothing in the game asks for <see cref="instance"/>.
/// </summary>
public sealed class InstallReport : Behaviour
{
    /// <summary>Name of the object that <see cref="instance"/> makes.</summary>
    public const string ObjectName = "Ads Manager";

    /// <summary>Path of the report below the backend's base address.</summary>
    public const string ReportPath = "Analytics/user";

    public const string PackageField = "package";
    public const string DeviceIdField = "DeviceID";

    /// <summary>The component, made on an object of its own on first access.</summary>
    public static InstallReport instance
    {
        get
        {
            if (Held.Instance != null && IsAlive(Held.Instance)) return Held.Instance;
            Engine.Log.Info("Init Singleton");
            Held.Instance = new SceneObject(ObjectName).AddComponent<InstallReport>();
            return Held.Instance;
        }
    }

    /// <summary>Where the report goes: <see cref="ReportPath"/> below the backend's base address.</summary>
    public static string ReportUrl(AppSettings settings) => new Uri(new Uri(settings.BackendUrl), ReportPath).ToString();

    protected override void Start()
    {
        var settings = AppSettings.Current;
        var log = Engine.Log;
        string url;
        try
        {
            url = ReportUrl(settings);
        }
        catch (UriFormatException e)
        {
            log.Error($"InstallReport: the backend address is not a web address: {e.Message}");
            return;
        }
        var fields = new List<KeyValuePair<string, string>>
        {
            new(PackageField, settings.AppId),
            new(DeviceIdField, Engine.Device.DeviceUniqueIdentifier),
        };
        Engine.Http.PostForm(url, fields, result =>
        {
            if (result.IsSuccess) log.Info("Push Done");
            else log.Warning($"InstallReport: the install report was not taken ({result.Outcome} {result.StatusCode} {result.Error})");
        });
    }

    private static InstallReportState Held => ObjectRegistry.Current.Get<InstallReportState>();

    private sealed class InstallReportState
    {
        public InstallReport? Instance;
    }
}
