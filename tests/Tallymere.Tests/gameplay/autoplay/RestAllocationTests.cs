using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Gameplay.Autoplay;

/// <summary>A game left at rest on the gameplay page allocates nothing per frame, so it never makes the collector run.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RestAllocationTests
{
    private const int Seed = 7;
    private const int CardsBeforeRest = 12;
    /// <summary>Longer than the board hint's wait, so a rest that has settled in is measured.</summary>
    private const int WarmupFrames = 420;
    private const int MeasuredFrames = 600;

    private static GameManager Game => GameManager.Instance;

    [Fact]
    public void Frames_at_rest_on_the_gameplay_page_allocate_nothing()
    {
        using var game = new AutoplayGame(Seed);
        var engine = game.Host.Engine;
        game.PlayUntil(() => game.Bot.CardsPlayed >= CardsBeforeRest && game.Bot.OnScreen == nameof(UIGameRun) && AtRest(engine),
            "the board never came to rest after the lesson");
        var ads = engine.World.Find(HouseAdsCanvas.ObjectName)?.GetComponent<HouseAdsCanvas>();
        Assert.NotNull(ads);

        // No input from here on; the warm-up outlasts the board hint's wait.
        game.Host.Step(WarmupFrames);
        var measured = 0;
        var allocated = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var adSteps = ads.StepsRun;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // An advert shown or paid for in the meantime is an event reported to analytics, not rest.
            if (ads.StepsRun != adSteps) continue;
            measured++;
            allocated += bytes;
        }

        Assert.True(AtRest(engine), "the board did not stay at rest");
        Assert.True(measured > MeasuredFrames / 2, $"only {measured} frames were free of advert events");
        Assert.Equal(0L, allocated);
    }

    private static bool AtRest(Tallymere.Engine.Engine engine) =>
        Game.isDrag && !Game.isFinish && Game.cardCtrls.Count > 0 && Game.cardCtrls[0].MergeAction != null
        && engine.Tweens.ActiveCount == 0 && TimeReckonManager.Instance.reckonDic.Count == 0 && engine.Prefs.WaitingForWrite == 0;
}
