/*
 * Runs the splash against an answering development backend and checks when the gate releases and
 * what gets sent. Both tests go through Boot, which registers the scenes and starts the splash,
 * then step frames until shouldMove turns true. Results are read from the harness's log and its
 * record of sent requests.
 */
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Splash;

/// <summary>
/// The splash with the development backend answering: the country comes from the geolocation service and the
/// house ad SDK places the player from it, so the gate lets go long before its last check.
/// </summary>
public sealed class SplashOnlineTests
{
    private static LogoCtrl Boot(AppHarness h)
    {
        // Both scenes are registered before the boot; the empty game scene gives the splash
        // somewhere to go without the real game's start-up.
        SplashScene.Register(h.Host.Engine);
        h.Host.Engine.Scenes.Register(GameLogic.GameSceneIndex, static () => _ = new SceneObject("GameSceneStandIn"));
        h.Host.Boot(SplashScene.SplashSceneIndex);
        return h.Host.Find<SplashUIManager>(SplashScene.RootName)!.logoCtrl!;
    }

    private static int Lines(AppHarness h, string line) => h.Log.Entries.Count(e => e.Message == line);

    [Fact]
    public void The_gate_lets_go_once_the_backend_has_told_the_country_and_the_ad_sdk_has_placed_the_player()
    {
        using var h = new AppHarness();
        var logos = Boot(h);

        Assert.True(h.StepUntil(() => logos.shouldMove), "the gate never released");

        Assert.Equal(DevServerOptions.DefaultCountry, Globals.userProfile!.country);
        Assert.Equal(HouseAdsConsentFlowUserGeography.Gdpr, ApplovinManager.instance.consentFlowUserGeography);
        Assert.InRange(Lines(h, "waiting"), 1, SplashUIManager.LastWaitingCheck);
        // The logged time is one more than the number of waiting lines: after 3 of them the line
        // must read Time:4.
        Assert.Contains($"Country Fetch:{DevServerOptions.DefaultCountry}, Time:{Lines(h, "waiting") + 1}", h.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Loading_the_splash_again_sends_nothing_more_to_the_backend()
    {
        using var h = new AppHarness();
        Boot(h);
        Assert.True(h.StepUntil(() => h.Host.Engine.Scenes.ActiveSceneIndex == GameLogic.GameSceneIndex), "the splash never left");
        // Settling comes before the counts are taken, so late start-up requests are not blamed on
        // the second boot.
        h.Settle();
        var profiles = h.SentCount("SaveUserProfile");
        var sent = h.Sent.Count;
        Assert.True(profiles > 0, "the start-up sent no profile");

        var logos = Boot(h);
        Assert.True(h.StepUntil(() => logos.shouldMove), "the second splash never released");
        h.Settle();

        Assert.Equal(profiles, h.SentCount("SaveUserProfile"));
        Assert.Equal(sent, h.Sent.Count);
    }
}
