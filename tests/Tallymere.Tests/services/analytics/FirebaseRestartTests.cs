/*
 * Checks that a second FirebaseController.init() does not double the handlers: one delivered token
 * must give one profile upload, and one delivered message one log line.
 */
using Tallymere.Tests.Services.Config;

namespace Tallymere.Tests.Services.Analytics;

public sealed class FirebaseRestartTests : IDisposable
{
    private readonly BackendConfigHarness _harness = new();

    public FirebaseRestartTests() => _harness.Client.SignIn();

    [Fact]
    public void Starting_firebase_again_keeps_one_subscription_per_notification()
    {
        FirebaseController.init();
        FirebaseController.init();
        _harness.Client.Host.Step();
        FirebaseMessaging.DeliverToken("token-1");

        Assert.True(_harness.StepUntilSeen("userProfileMgr/SaveUserProfile"));
        FirebaseMessaging.DeliverMessage(new FirebaseMessage { From = "sender-1" });
        // Allows 400 ms for a duplicate upload to arrive; without this wait, Assert.Single could
        // pass too early.
        _harness.Settle();

        Assert.Single(_harness.Operations, o => o == "userProfileMgr/SaveUserProfile");
        Assert.Single(_harness.Client.Log.Entries, e => e.Message == "Received a new message from: sender-1");
    }

    public void Dispose() => _harness.Dispose();
}
