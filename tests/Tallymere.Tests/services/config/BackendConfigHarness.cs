using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Tallymere.DevServer;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Services.Config;

/// <summary>
/// The backend test set-up (engine, shipped database, development backend) with the app-services facade made,
/// the log left on, the geolocation address pointed at the backend, and every request the backend sees recorded.
/// </summary>
internal sealed class BackendConfigHarness : IDisposable
{
    private readonly ConcurrentQueue<ObservedRequest> _seen = new();

    public BackendConfigHarness()
    {
        Client = new ClientHarness();
        Client.Server.Options.RequestObserver = _seen.Enqueue;
        var backend = Client.Server.BaseAddress;
        AppSettings.Current = AppSettings.Current with { GeolocationUrl = backend + "json/" };
        App = AppManager.instance;
        Client.Host.Log.Enabled = true;
    }

    public ClientHarness Client { get; }
    public AppManager App { get; }
    public DatabaseManager Database => Client.Database;
    public DateTime Now => Client.Host.Clock.Now;

    /// <summary>Requests the backend has seen so far, in arrival order.</summary>
    public IReadOnlyList<ObservedRequest> Seen => _seen.ToArray();

    /// <summary>The backend operations seen so far, as service and subtype ("configMgr/GetConfigs"), or the path of a plain GET.</summary>
    public IReadOnlyList<string> Operations => Seen.Select(Describe).ToList();

    /// <summary>The "data" member of each request to <paramref name="subType"/>, parsed.</summary>
    public IReadOnlyList<JsonObject> DataOf(string subType) =>
        Seen.Where(r => Field(r, "apiSubType") == subType).Select(r => (JsonObject)JsonNode.Parse(Field(r, "data")!)!).ToList();

    /// <summary>Runs frames until the backend has seen an operation <paramref name="count"/> times; false when it did not.</summary>
    public bool StepUntilSeen(string operation, int count = 1) =>
        Client.StepUntil(() => Operations.Count(o => o == operation) >= count);

    /// <summary>Runs frames for a short while, so that what was sent has arrived and its answer was handled.</summary>
    public void Settle() => Client.StepUntil(static () => false, TimeSpan.FromMilliseconds(400));

    public void SetRow(int type, string? tag1, int status = 100, DateTime? lastRun = null)
    {
        var row = Database.GetFeaturesConfig(type) ?? new FeaturesConfig { type = type, actDt = new DateTime(2001, 1, 1) };
        row.status = status;
        row.tag1 = tag1;
        row.dt = lastRun ?? new DateTime(2001, 1, 1);
        Database.SaveFeaturesConfig(row);
    }

    public FeaturesConfig? Stored(int type)
    {
        Globals.fc = [];
        return Database.GetFeaturesConfig(type);
    }

    private static string Describe(ObservedRequest request) =>
        request.Method == "GET" ? request.Path : request.Path.TrimStart('/') + "/" + Field(request, "apiSubType");

    private static string? Field(ObservedRequest request, string name)
    {
        foreach (var pair in request.BodyText.Split('&'))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && Decode(parts[0]) == name) return Decode(parts[1]);
        }
        return null;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    public void Dispose() => Client.Dispose();
}
