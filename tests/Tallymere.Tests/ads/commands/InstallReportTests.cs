/*
 * Checks the install report that InstallReport posts to the backend, against a local
 * RecordingServer that keeps the requests it receives. A test starts the component, directly or
 * through its lazy instance, steps frames until the log shows an answer, and then inspects the
 * requests and the log.
 */
using System.Net;
using Tallymere.Engine;
using Tallymere.Tests.Ads.Pacing;

namespace Tallymere.Tests.Ads.Commands;

public sealed class InstallReportTests
{
    /// <summary>
    /// Accepts either outcome, so a report that ends the wrong way fails in the test's own
    /// assertions and not by waiting in vain.
    /// </summary>
    private static void WaitForAnswer(AdsHarness h) =>
        h.StepUntilAnswered(() => h.Log.Contains("Push Done") || h.Log.Contains("the install report was not taken"), "the report was answered");

    [Fact]
    public void Starting_the_component_posts_the_package_and_device_id_once_and_logs_when_it_was_taken()
    {
        using var server = new RecordingServer();
        // The extra "api/" shows that the report's path is appended to the configured address: the
        // request must arrive at /api/Analytics/user.
        using var h = new AdsHarness(s => s with { BackendUrl = server.BaseAddress + "api/", AppId = "com.tallymere.test" });

        _ = new SceneObject("Scene").AddComponent<InstallReport>();
        h.Step();
        WaitForAnswer(h);
        // Frames after the answer give a second post the chance to appear before Assert.Single
        // counts the requests.
        h.Step(30);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/Analytics/user", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        // The body is form encoded, so the device id is compared in its escaped form.
        Assert.Equal("package=com.tallymere.test&DeviceID=" + WebUtility.UrlEncode(h.Host.Engine.Device.DeviceUniqueIdentifier), request.Body);
        Assert.True(h.Log.Contains("Push Done"));
    }

    [Fact]
    public void A_report_the_endpoint_refuses_is_not_logged_as_done()
    {
        using var server = new RecordingServer(status: 500);
        using var h = new AdsHarness(s => s with { BackendUrl = server.BaseAddress });

        _ = new SceneObject("Scene").AddComponent<InstallReport>();
        h.Step();
        WaitForAnswer(h);

        Assert.Single(server.Requests);
        Assert.False(h.Log.Contains("Push Done"));
        Assert.True(h.Log.Contains("the install report was not taken", LogLevel.Warning));
    }

    [Fact]
    public void The_lazy_instance_makes_one_object_named_Ads_Manager()
    {
        using var server = new RecordingServer();
        using var h = new AdsHarness(s => s with { BackendUrl = server.BaseAddress });

        var first = InstallReport.instance;
        // Read again before any frame runs, so the second read must find the object made by the
        // first although it has not been stepped yet.
        var second = InstallReport.instance;
        h.Step();
        WaitForAnswer(h);

        Assert.Same(first, second);
        Assert.Equal("Ads Manager", first.Owner.Name);
        Assert.Single(h.Log.Entries, e => e.Message == "Init Singleton");
        Assert.Single(server.Requests);
    }
}
