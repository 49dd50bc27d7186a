using System.Diagnostics;
using Tallymere.AutoPlay;
using Tallymere.Engine;

namespace Tallymere.Bench;

/// <summary>
/// The whole game as the window starts it (app services, then the game scene with all its pages), headless at
/// 1/60 s frames, played from a fresh install by <see cref="AutoPlayer"/> through pointer input: lesson, runs,
/// end-of-run pages and new runs. Prints the frames per second over the measured cards and the managed bytes a
/// frame allocates at rest (board settled, counters, animations and timers stopped, nothing waiting for the disk,
/// no advert event, the bot only looking) and in every other frame (resolving, drags, pages, the deferred profile
/// store of the last settle, adverts loading, showing or being paid for).
/// </summary>
public static class AutoplayBench
{
    public const int Seed = 7;
    public const int WarmupCards = 60;
    public const int MeasuredCards = 400;
    /// <summary>Frames after which the bench gives up on the bot reaching its card count.</summary>
    public const long MaxFrames = 2_000_000;

    public static int Run()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Seed = Seed,
            Offline = true,
        });
        host.Boot(GameLogic.Register(host.Engine, new GameStartOptions { AppServices = true }));
        var session = new Session(host, new AutoPlayer(host.Engine, Seed));
        if (!session.PlayUntil(WarmupCards)) return Fail(session);

        session.StartMeasuring();
        var runsBefore = session.Bot.RunsStarted;
        var clock = Stopwatch.StartNew();
        if (!session.PlayUntil(WarmupCards + MeasuredCards)) return Fail(session);
        clock.Stop();

        var frames = session.RestFrames + session.ResolvingFrames;
        Console.WriteLine($"autoplay_cards={MeasuredCards}");
        Console.WriteLine($"autoplay_runs_started={session.Bot.RunsStarted - runsBefore}");
        Console.WriteLine($"autoplay_frames={frames}");
        Console.WriteLine($"autoplay_rest_frames={session.RestFrames}");
        Console.WriteLine($"autoplay_frames_per_second={frames / clock.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"autoplay_alloc_bytes_per_frame_rest={session.RestBytes / Math.Max(1, session.RestFrames)}");
        Console.WriteLine($"autoplay_alloc_bytes_per_frame_resolving={session.ResolvingBytes / Math.Max(1, session.ResolvingFrames)}");
        return 0;
    }

    private static int Fail(Session session)
    {
        Console.Error.WriteLine($"autoplay bench: the bot got stuck on {session.Bot.OnScreen} after {session.Bot.CardsPlayed} cards");
        return 1;
    }

    /// <summary>The bot's frames and their accounting.</summary>
    private sealed class Session(HeadlessHost host, AutoPlayer bot)
    {
        private bool _measuring;
        private long _frames;

        public AutoPlayer Bot => bot;
        public long RestFrames { get; private set; }
        public long RestBytes { get; private set; }
        public long ResolvingFrames { get; private set; }
        public long ResolvingBytes { get; private set; }

        public void StartMeasuring() => _measuring = true;

        /// <summary>Frames until the bot has launched <paramref name="cards"/> cards; false when it never does.</summary>
        public bool PlayUntil(int cards)
        {
            while (bot.CardsPlayed < cards)
            {
                if (++_frames > MaxFrames) return false;
                Frame();
            }
            return true;
        }

        private void Frame()
        {
            var adSteps = AdStepsRun();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var rest = bot.IsLooking && IsQuiet();
            bot.BeforeFrame();
            // The frame in which the bot picks up a card is input, not rest.
            rest &= bot.IsLooking;
            host.Engine.Step(host.FrameStep);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // An advert event (a banner shown and paid for, a full-screen ad loaded) is reported to analytics: not rest.
            rest &= AdStepsRun() == adSteps;
            if (!_measuring) return;
            if (rest)
            {
                RestFrames++;
                RestBytes += bytes;
            }
            else
            {
                ResolvingFrames++;
                ResolvingBytes += bytes;
            }
        }

        private HouseAdsCanvas? _ads;

        /// <summary>The advert canvas's steps run so far; the canvas is found once (it lives for the process).</summary>
        private long AdStepsRun() =>
            (_ads ??= host.Engine.World.Find(HouseAdsCanvas.ObjectName)?.GetComponent<HouseAdsCanvas>())?.StepsRun ?? 0;

        /// <summary>The gameplay page at rest with a card to play, and nothing left moving: no counter, tween or timer.</summary>
        private bool IsQuiet()
        {
            var game = GameManager.Instance;
            var page = UIManager.instance?.GetPage<UIGameRun>();
            return page != null && page.isActive() && game.isDrag && !game.isFinish && game.cardCtrls.Count > 0
                   && game.cardCtrls[0].MergeAction != null && game.cardCtrls[0].gameobject is { ActiveSelf: true }
                   && !game.isUpdateScore && !game.isUpdateToken && !page.isUpdateLevel
                   && host.Engine.Tweens.ActiveCount == 0 && TimeReckonManager.Instance.reckonDic.Count == 0
                   // The profile follows a settle into the database once the settle's document is on disk.
                   && host.Engine.Prefs.WaitingForWrite == 0
                   && GameEntityManager.Instance.entitys.Count == 25 + game.cardCtrls.Count;
        }
    }
}
