using Tallymere.Engine;

namespace Tallymere.Tests.Splash;

/// <summary>
/// The gate's checks every 0.3 s, when it lets the scene change, and when the game scene then loads, on the fixed
/// 1/60 s frames: a check or a load may land up to a frame after its exact time, never before it.
/// </summary>
public sealed class SplashGateTests
{
    private const float Frame = HeadlessHost.DefaultFrameStep;
    private const float Check = SplashUIManager.CheckSeconds;

    // Logos that show far longer than any wait, so the splash stays up and its checks can be counted.
    private const float LongLogos = 30;

    private static void InRangeAfter(float expected, float actual, string what) =>
        Assert.True(actual >= expected - 1e-4f && actual <= expected + 2 * Frame, $"{what}: expected {expected:F3} s (to two frames later), got {actual:F3} s");

    public static TheoryData<bool, int?, int> Answers => new()
    {
        // Is the country known from the start? After how many checks the SDK knows the region (none: never)? Which check releases?
        { true, 0, 1 },
        { true, 4, 5 },
        { true, 11, 12 },
        { true, null, 13 },
        { false, 0, 13 },
        { false, null, 13 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_gate_releases_at_the_first_check_that_finds_both_answers_and_at_the_thirteenth_at_the_latest(
        bool countryKnown, int? regionAfterChecks, int releasingCheck)
    {
        using var h = new SplashHost();
        h.Logos.logoAnimationData.animationTimes = LongLogos;
        if (regionAfterChecks == 0) h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Other;
        if (countryKnown) h.StartWithCountry();
        else h.Step();
        var start = h.Now;

        h.StepUntil(() =>
        {
            if (regionAfterChecks is > 0 and var n && h.Lines("waiting") == n) h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Gdpr;
            return h.Logos.shouldMove;
        }, "the gate never released");

        InRangeAfter(start + releasingCheck * Check, h.Now, "release");
        Assert.Equal(releasingCheck, h.Lines("waiting"));
        Assert.Equal(1, h.Lines("Next scene loading"));
        var country = countryKnown ? SplashHost.Country : Constants.UnknownCountry;
        Assert.Equal(Enumerable.Range(2, releasingCheck).Select(n => $"Country Fetch:{country}, Time:{n}"), h.LinesStartingWith("Country Fetch:"));
        Assert.Equal(releasingCheck + 1, h.Gate.timeCount);

        // Released, the gate checks no more; the logos still have their time to show.
        h.StepSeconds(3);
        Assert.Equal(releasingCheck, h.Lines("waiting"));
        Assert.Null(h.GameSceneLoadedAt);
    }

    [Fact]
    public void The_release_is_logged_between_the_last_check_and_its_count()
    {
        using var h = new SplashHost();
        h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Other;
        h.StartWithCountry("Germany");
        h.StepUntil(() => h.Logos.shouldMove, "the gate never released");

        var lines = h.Log.Entries.Select(e => e.Message)
            .Where(m => m is "waiting" or "Next scene loading" || m.StartsWith("Country Fetch:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["waiting", "Next scene loading", "Country Fetch:Germany, Time:2"], lines);
    }

    [Theory]
    [InlineData(2f, true, 2f)] // released after 0.3 s; the logos decide
    [InlineData(1.8f, true, 1.8f)]
    [InlineData(0f, true, 1f)] // no animation length: the logos show for 1 s
    [InlineData(-1f, true, 1f)]
    [InlineData(1f, false, 0f)] // no answers: the thirteenth check decides
    [InlineData(5f, false, 5f)] // logos longer than the whole wait
    public void The_game_scene_loads_once_the_gate_has_released_and_the_logo_time_has_passed(float animationTimes, bool answers, float logoSeconds)
    {
        using var h = new SplashHost();
        h.Logos.logoAnimationData.animationTimes = animationTimes;
        if (answers)
        {
            h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Other;
            h.StartWithCountry();
        }
        else h.Step();
        var release = h.Now + (answers ? 1 : 13) * Check;

        h.StepUntil(() => h.GameSceneLoadedAt != null, "the game scene never loaded");

        // The release lets the logos load the scene on the next frame, or when their time is up if that is later.
        InRangeAfter(Math.Max(logoSeconds, release + Frame), h.GameSceneLoadedAt!.Value, "game scene load");
        Assert.Null(h.Host.Find(SplashScene.RootName));
        Assert.Equal(GameLogic.GameSceneIndex, h.Host.Engine.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_the_gate_cancels_its_pending_checks_so_the_scene_stays(bool destroy)
    {
        using var h = new SplashHost();
        h.Step();
        h.StepUntil(() => h.Lines("waiting") == 2, "the gate did not check twice");
        var logos = h.Logos;

        if (destroy) h.Gate.Destroy();
        else h.Gate.Enabled = false;
        h.StepSeconds(6);

        Assert.Equal(2, h.Lines("waiting"));
        Assert.False(logos.shouldMove);
        Assert.Null(h.GameSceneLoadedAt);
    }

    [Fact]
    public void The_app_services_start_once_however_often_the_splash_loads()
    {
        using var h = new SplashHost();
        Assert.Null(Globals.userProfile);
        h.Sdk.Geography = HouseAdsConsentFlowUserGeography.Other;
        h.StartWithCountry();
        var profile = Globals.userProfile;
        Assert.NotNull(profile);
        Assert.Equal(1, h.Sdk.InitializeCalls);
        Assert.NotNull(SchedulerManager.instance);
        h.StepUntil(() => h.GameSceneLoadedAt != null, "the game scene never loaded");

        h.Host.Engine.Scenes.LoadSceneNow(SplashScene.SplashSceneIndex);
        h.StepUntil(() => h.Host.Engine.Scenes.ActiveSceneIndex == GameLogic.GameSceneIndex, "the second splash never left");

        // A second start-up would have asked the SDK to start again and read the profile into a new object.
        Assert.Equal(1, h.Sdk.InitializeCalls);
        Assert.Same(profile, Globals.userProfile);
        Assert.Equal(2, h.Lines("Next scene loading"));
    }
}
