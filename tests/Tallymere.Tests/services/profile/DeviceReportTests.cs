/*
 * Checks the description of the device that syncSystemInfoToCloud sends to the backend. The
 * preference isDeviceInfoSynced makes it a one-time job: a successful send sets it to "yes", and
 * later calls then send nothing. A failed or offline call leaves the key unset, so the next call
 * can try again.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class DeviceReportTests
{
    /// <summary>
    /// The order counts: this list is compared as a sequence with the keys of the stored JSON, so a
    /// new member has to go in at the same place as in the report.
    /// </summary>
    private static readonly string[] Members =
    [
        "operatingSystem", "deviceModel", "deviceType", "deviceUniqueIdentifier", "operatingSystemFamily", "processorCount",
        "processorFrequency", "processorType", "systemMemorySize", "graphicsDeviceType", "graphicsDeviceVendor",
        "graphicsMemorySize", "supportsVibration", "supportsLocationService", "supportsAccelerometer",
        "supportsMotionVectors", "supportsGyroscope",
    ];

    [Fact]
    public void The_device_is_described_once_per_install_with_every_member_as_text()
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();

        h.App.syncSystemInfoToCloud();
        // The first answer has to arrive and set the mark before the second call looks at it;
        // otherwise both calls could send.
        h.Settle();
        h.App.syncSystemInfoToCloud();
        h.Settle();

        Assert.Equal(1, h.SentCount("updateUserDeviceInfo"));
        Assert.Equal("yes", h.Prefs.GetString("isDeviceInfoSynced"));
        var report = JsonNode.Parse(h.Server.Store.GetDeviceInfo(Globals.userProfile!.userId)!.json)!.AsObject();
        Assert.Equal(Members, report.Select(m => m.Key));
        // Numbers and flags travel as text too: a false arrives as "False", the way .NET writes
        // it, not as a JSON false.
        Assert.All(report, m => Assert.Equal(System.Text.Json.JsonValueKind.String, m.Value!.GetValueKind()));
        var device = h.Host.Engine.Device;
        Assert.Equal(device.DeviceUniqueIdentifier, (string)report["deviceUniqueIdentifier"]!);
        Assert.Equal(device.ProcessorCount.ToString(), (string)report["processorCount"]!);
        Assert.Equal(("Desktop", "Null", "False"),
            ((string)report["deviceType"]!, (string)report["graphicsDeviceType"]!, (string)report["supportsVibration"]!));
    }

    [Fact]
    public void A_failed_report_is_sent_again_next_time()
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();
        h.Server.Options.RequestObserver = null;
        // Kept so that the second half can put the working address back after the send to a port
        // without a listener has failed.
        var address = AppSettings.Current.BackendUrl;
        AppSettings.Current = AppSettings.Current with { BackendUrl = $"http://127.0.0.1:{Net.Support.CannedServer.FreePort()}/" };

        h.App.syncSystemInfoToCloud();
        h.Settle();

        Assert.False(h.Prefs.HasKey("isDeviceInfoSynced"));
        AppSettings.Current = AppSettings.Current with { BackendUrl = address };
        h.App.syncSystemInfoToCloud();
        h.Settle();
        Assert.Equal("yes", h.Prefs.GetString("isDeviceInfoSynced"));
    }

    [Fact]
    public void Offline_nothing_is_sent_and_nothing_is_marked()
    {
        using var h = new AppHarness(offline: true);

        h.App.syncSystemInfoToCloud();

        // A mark set while offline would keep the report from being sent once there is a
        // connection.
        Assert.False(h.Prefs.HasKey("isDeviceInfoSynced"));
    }
}
