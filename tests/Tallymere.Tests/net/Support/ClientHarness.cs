using Tallymere.DevServer;
using Tallymere.Engine;

namespace Tallymere.Tests.Net.Support;

/// <summary>
/// The game's side of a backend test: a headless engine with a temporary data folder, the local database opened
/// there from the shipped file, the development backend on a free loopback port, and the settings pointing at it.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(10);

    public ClientHarness(bool offline = false)
    {
        StaticReset.ResetAll();
        Server = new RunningDevServer(new DateTime(2026, 3, 2, 9, 0, 0));
        Host = new HeadlessHost(new HeadlessOptions { Offline = offline, StartTime = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Local) });
        Globals.UsePlatformVersion("1.4.3");
        DatabaseManager.Configure(new DatabaseOptions(Host.DataFolder, AppContext.BaseDirectory, Host.Log, Host.Clock));
        DatabaseManager.Instance.UpgradeDB();
        UseBackend(Server.BaseAddress);
    }

    public HeadlessHost Host { get; }
    public RunningDevServer Server { get; }
    public MemoryLogSink Log => Host.LogSink;
    public DatabaseManager Database => DatabaseManager.Instance;

    /// <summary>Points the client at another backend address.</summary>
    public void UseBackend(string baseAddress) =>
        AppSettings.Current = new AppSettings { BackendUrl = baseAddress, UploadUrl = baseAddress + "upload", AppId = "tallymere-tests" };

    /// <summary>A stored profile that is also the current one.</summary>
    public UserProfile SignIn(string userId = "0f8fad5b-d9cb-469f-a165-70867728950e", string firstName = "Guest 1772442000")
    {
        var profile = new UserProfile { userId = userId, firstName = firstName, country = "Norway", pushDeviceToken = "" };
        Database.SaveUserProfile(profile);
        return Globals.userProfile!;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, waiting for work from the network between them;
    /// false when it did not hold within <paramref name="limit"/>.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? DefaultWait);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            SpinWait.SpinUntil(() => Host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(20));
            Host.Step();
        }
        return true;
    }

    /// <summary>Runs frames until the line was logged.</summary>
    public bool StepUntilLogged(string text) => StepUntil(() => Log.Contains(text));

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        StaticReset.ResetAll();
    }
}
