using System.Diagnostics;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Bench;

/// <summary>
/// The real game scene, headless at 1/60 s frames, played by a bot that drags the active card onto the block
/// where it scores most (and starts a new run when one ends). Prints the frames per second over the whole session
/// and the managed bytes a frame allocates at rest (board settled, counters and animations stopped, no input) and
/// while the board resolves (every other frame, drags included).
/// </summary>
public static class AutoplayBench
{
    public const int Seed = 7;
    public const int WarmupCards = 60;
    public const int MeasuredCards = 400;
    /// <summary>Frames the bot waits at rest before each card, as a player would.</summary>
    public const int RestFramesPerCard = 30;
    public const int DragFrames = 10;
    public const int MaxFramesPerTurn = 3600;

    public static void Run()
    {
        ComponentTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Seed = Seed,
        });
        GameBoot.RegisterScenes(host.Engine);
        host.Boot(GameBoot.GameSceneIndex);
        var bot = new Session(host);
        for (var i = 0; i < WarmupCards; i++) bot.PlayCard();

        bot.StartMeasuring();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredCards; i++) bot.PlayCard();
        clock.Stop();

        Console.WriteLine($"autoplay_cards={MeasuredCards}");
        Console.WriteLine($"autoplay_frames={bot.RestFrames + bot.ResolvingFrames}");
        Console.WriteLine($"autoplay_frames_per_second={(bot.RestFrames + bot.ResolvingFrames) / clock.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"autoplay_alloc_bytes_per_frame_rest={bot.RestBytes / Math.Max(1, bot.RestFrames)}");
        Console.WriteLine($"autoplay_alloc_bytes_per_frame_resolving={bot.ResolvingBytes / Math.Max(1, bot.ResolvingFrames)}");
    }

    /// <summary>The bot and its frame accounting.</summary>
    private sealed class Session(HeadlessHost host)
    {
        private bool _measuring;

        public long RestFrames { get; private set; }
        public long RestBytes { get; private set; }
        public long ResolvingFrames { get; private set; }
        public long ResolvingBytes { get; private set; }

        public void StartMeasuring() => _measuring = true;

        /// <summary>Waits for the turn, rests, then drags the active card onto the best block.</summary>
        public void PlayCard()
        {
            for (var i = 0; !IsQuiet(); i++)
            {
                if (i > MaxFramesPerTurn) throw new InvalidOperationException("The board never came to rest");
                if (GameManager.Instance.isFinish) NewRun();
                else Frame(rest: false);
            }
            for (var i = 0; i < RestFramesPerCard; i++) Frame(rest: true);
            Drag(BestTarget());
        }

        private static void NewRun()
        {
            var game = GameManager.Instance;
            game.ClearMergeItems();
            game.ClearCards();
            GameBoot.StartRun();
        }

        /// <summary>At rest with a card to play, and nothing left moving: no counter, tween or timer.</summary>
        private bool IsQuiet()
        {
            var game = GameManager.Instance;
            var page = UIManager.Instance.GetPage<UIGameRun>()!;
            return game.isDrag && !game.isFinish && game.cardCtrls.Count > 0 && game.cardCtrls[0].MergeAction != null
                   && game.cardCtrls[0].gameobject is { ActiveSelf: true }
                   && !game.isUpdateScore && !game.isUpdateToken && !page.isUpdateLevel
                   && host.Engine.Tweens.ActiveCount == 0 && TimeReckonManager.Instance.reckonDic.Count == 0
                   && GameEntityManager.Instance.entitys.Count == 25 + game.cardCtrls.Count;
        }

        private void Frame(bool rest)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Engine.Step(host.FrameStep);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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

        private void Drag(Vector2 finger)
        {
            var card = GameManager.Instance.cardCtrls[0].gameobject!;
            var from = host.CanvasCentreOf(card);
            host.PointerDown(from);
            Frame(rest: false);
            for (var i = 1; i <= DragFrames; i++)
            {
                host.PointerMove(Vector2.Lerp(from, finger, i / (float)DragFrames));
                Frame(rest: false);
            }
            host.PointerUp(finger);
            Frame(rest: false);
        }

        /// <summary>Where the finger ends so that the card, one world unit above it, lies on the best block.</summary>
        private Vector2 BestTarget()
        {
            var game = GameManager.Instance;
            var board = game.mergeItemCtrls;
            var amount = game.cardCtrls[0].Number;
            MergeItemCtrl? best = null;
            var bestScore = -1;
            foreach (var column in board)
            {
                foreach (var block in column)
                {
                    if (block.Number >= GameStaticData.MaxNumber) continue;
                    var score = ScoreIf(board, block.ColumnIndex, block.LineIndex, block.Number + amount);
                    if (score <= bestScore) continue;
                    best = block;
                    bestScore = score;
                }
            }
            var camera = UIManager.Instance.uiCamera;
            var screen = camera.WorldToScreenPoint(best!.transform!.Position - CardCtrl.Deviation);
            return CanvasScaler.ScreenToCanvas(screen, host.Engine.Screen.Width, host.Engine.Screen.Height);
        }

        /// <summary>The points a block would score if its number became <paramref name="number"/>.</summary>
        private static int ScoreIf(List<List<MergeItemCtrl>> board, int column, int line, int number)
        {
            if (number <= 0) return 0;
            var seen = new HashSet<(int, int)> { (column, line) };
            var open = new Stack<(int C, int L)>();
            open.Push((column, line));
            while (open.Count > 0)
            {
                var (c, l) = open.Pop();
                Visit(c + 1, l);
                Visit(c, l - 1);
                Visit(c - 1, l);
                Visit(c, l + 1);
            }
            var size = seen.Count;
            return size >= GameStaticData.MinMergeCount ? UIGameRun.ScorePerNumber * number * size * (size - 2) : 0;

            void Visit(int c, int l)
            {
                if (c < 0 || c >= board.Count || l < 0 || l >= board[c].Count || board[c][l].Number != number || !seen.Add((c, l))) return;
                open.Push((c, l));
            }
        }
    }
}
