/*
 * Checks push messaging from the registration token to the opening of a message. Tokens and
 * messages are delivered through FirebaseMessaging, and the results are read from the local
 * database, the backend's store, the log and Globals. Delivery has an effect only after
 * StartFirebase has run. Opened messages go through AppManager.NotificationReceived, which records
 * the target scene and panel and may load a scene, depending on which one is active.
 */
using System.Text.Json.Nodes;
using Tallymere.Engine;
using Tallymere.Tests.Services.Config;

namespace Tallymere.Tests.Services.Analytics;

public sealed class PushMessagingTests : IDisposable
{
    private readonly BackendConfigHarness _harness = new();
    private readonly UserProfile _profile;

    /// <summary>
    /// The token is stored in a profile, so a user is signed in first; the userId also finds the
    /// backend's copy.
    /// </summary>
    public PushMessagingTests() => _profile = _harness.Client.SignIn();

    private HeadlessHost Host => _harness.Client.Host;

    private void StartFirebase()
    {
        FirebaseController.init();
        Host.Step();
    }

    [Fact]
    public void The_registration_token_is_kept_in_the_stored_profile_and_uploaded_without_being_logged()
    {
        const string token = "fcm-token-0f8fad5b";
        StartFirebase();

        FirebaseMessaging.DeliverToken(token);

        Assert.True(_harness.StepUntilSeen("userProfileMgr/SaveUserProfile"));
        Assert.Equal(token, _harness.Database.GetUserProfile()!.pushDeviceToken);
        // Seeing the request does not prove that the profile has been stored, so this waits for
        // the store itself.
        Assert.True(_harness.Client.StepUntil(() => _harness.Client.Server.Store.GetProfile(_profile.userId) != null));
        var uploaded = JsonNode.Parse(_harness.Client.Server.Store.GetProfile(_profile.userId)!.json)!;
        Assert.Equal(token, uploaded["pushDeviceToken"]!.GetValue<string>());
        var received = Assert.Single(_harness.Client.Log.Entries, e => e.Message.StartsWith("Received Registration Token: ", StringComparison.Ordinal));
        // The log line says that a token came, but must not contain its text.
        Assert.DoesNotContain(token, received.Message);
        Assert.DoesNotContain(token, File.ReadAllText(AnalyticsLog.PathIn(Host.DataFolder)));
    }

    [Fact]
    public void A_token_before_firebase_has_started_reaches_nobody()
    {
        FirebaseMessaging.DeliverToken("early-token");
        // Gives a wrongly sent upload time to arrive, so that the empty list below means
        // something.
        _harness.Settle();

        Assert.Empty(_harness.Operations);
        Assert.Equal("", _harness.Database.GetUserProfile()!.pushDeviceToken);
    }

    [Fact]
    public void A_message_received_logs_its_sender()
    {
        StartFirebase();

        FirebaseMessaging.DeliverMessage(new FirebaseMessage { From = "/topics/news", Data = new Dictionary<string, string> { ["k"] = "v" } });
        Host.Step();

        Assert.True(_harness.Client.Log.Contains("Received a new message from: /topics/news"));
    }

    [Fact]
    public void An_opened_push_message_without_data_is_logged_and_changes_nothing()
    {
        // Known targets are set first, so that the check can tell "unchanged" from "cleared".
        Globals.targetScene = "Game";
        Globals.targetPanel = "Shop";

        _harness.App.NotificationReceived(7, "title", "message", null);
        Host.Step();

        Assert.Equal(("Game", "Shop"), (Globals.targetScene, Globals.targetPanel));
        // No scene was booted, so the index is still -1 and the message must not have loaded one.
        Assert.Equal(-1, Host.Engine.Scenes.ActiveSceneIndex);
        Assert.True(_harness.Client.Log.Contains("Push message 7 has no custom data", LogLevel.Warning));
    }

    [Fact]
    public void An_opened_push_message_in_the_game_scene_records_its_targets_and_changes_no_scene()
    {
        var builds = RegisterScenes();
        // Makes scene 1 active and adds the 1 to builds. The list must still be [1] at the end,
        // although the message names Splash.
        Host.Boot(1);

        _harness.App.NotificationReceived(1, "t", "m", new pushUserData { targetScene = "Splash", targetPanel = "DailyReward" });
        Host.Step();

        Assert.Equal(("Splash", "DailyReward"), (Globals.targetScene, Globals.targetPanel));
        Assert.Equal(1, Host.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal([1], builds);
    }

    [Fact]
    public void An_opened_push_message_outside_both_scenes_loads_its_target_scene()
    {
        var builds = RegisterScenes();

        // Without a Boot no scene is active, so the target is loaded at once: "Game" leads to
        // scene 1.
        _harness.App.NotificationReceived(1, "t", "m", new pushUserData { targetScene = "Game", targetPanel = "" });
        Host.Step();

        Assert.Equal([1], builds);
    }

    [Fact]
    public void An_opened_push_message_naming_an_unknown_scene_keeps_its_targets_and_logs_the_scene()
    {
        var builds = RegisterScenes();

        _harness.App.NotificationReceived(1, "t", "m", new pushUserData { targetScene = "Lobby", targetPanel = "x" });
        Host.Step();

        // The name matches no scene, so nothing is built, yet the targets were recorded before the
        // test looks.
        Assert.Empty(builds);
        Assert.Equal("Lobby", Globals.targetScene);
        Assert.True(_harness.Client.Log.Contains("unknown scene 'Lobby'", LogLevel.Error));
    }

    [Fact]
    public void Registering_for_push_copies_a_known_token_into_the_profile_and_marks_the_device()
    {
        _harness.App.RegisterForPushNotifications();
        // With no token known, the call must leave the device unmarked, so that a later call can
        // still register it.
        Assert.False(Host.Engine.Prefs.HasKey("isAPNSRegistered"));

        Globals.PushDeviceToken = "token-1";
        _harness.App.RegisterForPushNotifications();

        Assert.Equal("token-1", _harness.Database.GetUserProfile()!.pushDeviceToken);
        Assert.Equal("yes", Host.Engine.Prefs.GetString("isAPNSRegistered"));
    }

    /// <summary>
    /// The returned list is filled by the registered callbacks as scenes are built, so call this
    /// before Boot and read the list afterwards.
    /// </summary>
    private List<int> RegisterScenes()
    {
        var builds = new List<int>();
        Host.Engine.Scenes.Register(0, () => builds.Add(0));
        Host.Engine.Scenes.Register(1, () => builds.Add(1));
        return builds;
    }

    public void Dispose() => _harness.Dispose();
}
