using Xunit.Abstractions;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Thousands of frames of random play over the whole game, the window closed in the middle of whatever was going
/// on and the game started again on the same data, then a run played out to its result and one more restart.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Frames of random play before the window is closed.</summary>
    private const int FirstSoakFrames = 14000;

    /// <summary>Frames of random play after the restart.</summary>
    private const int SecondSoakFrames = 5000;

    /// <summary>Frames within which a player who wants the run over reaches the result page from anywhere.</summary>
    private const int FinishFrames = 15000;

    [Theory]
    [InlineData(23, false)]
    [InlineData(37, true)]
    [InlineData(204, false)]
    [InlineData(210, false)]
    [InlineData(212, true)]
    [InlineData(404, true)]
    public void Random_play_never_breaks_the_diamonds_the_saved_run_or_the_way_on_and_survives_closing_the_window(int seed, bool lessonDone)
    {
        using var folder = new TempDataFolder();
        Progress closed;
        using (var first = new SoakGame(folder.Path, seed))
        {
            if (lessonDone) GamePrefsManager.Instance.SaveData(SaveKeys.GameCourse, 1);
            var settled = Progress.Follow(first);
            var chaos = new ChaosPlayer(first, seed);
            chaos.Play(FirstSoakFrames);
            first.Invariants.CheckLog();
            Assert.True(first.Invariants.StillChecks > 0, "the soak never let the screen settle");
            closed = settled.AtClose();
            Report(first, chaos);
        }

        var stored = SoakInvariants.StoredDocument(folder.Path);
        using (var second = new SoakGame(folder.Path, seed + 1))
        {
            Assert.Equal(closed, Progress.Now());
            if (SoakInvariants.Int(stored, SaveKeys.HaveGame) == 1 && SoakInvariants.Int(stored, SaveKeys.GameCourse) == 1)
            {
                var start = SoakGame.Shown<UIGameStart>()!;
                second.Tap(second.CentreOf(start.playBtn.Owner));
                second.Game.StepUntil(SoakInvariants.AtRest, "the resumed run came to rest");
                SoakInvariants.AssertSavedRunIsLive(stored, "after the restart");
            }
            var settled = Progress.Follow(second);
            var again = new ChaosPlayer(second, seed * 7);
            again.Play(SecondSoakFrames);
            Report(second, again);
            Assert.True(new SensiblePlayer(second).PlayToResult(FinishFrames), $"no result page within {FinishFrames} frames of playing on");
            second.Invariants.CheckLog();
            closed = settled.AtClose();
        }

        using (var third = new SoakGame(folder.Path, seed + 2))
        {
            Assert.Equal(closed, Progress.Now());
            Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
            Assert.NotNull(SoakGame.Shown<UIGameStart>());
        }
    }

    /// <summary>Rounds of random play, each ended by closing the window wherever the game is.</summary>
    private const int Restarts = 8;

    /// <summary>Frames of random play in the first round; each later round plays a little longer, so the windows close at different moments.</summary>
    private const int RoundFrames = 1500;
    private const int RoundFramesStep = 97;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Closing_the_window_again_and_again_mid_play_keeps_the_progress_and_resumes_the_saved_run(int seed, bool lessonDone)
    {
        using var folder = new TempDataFolder();
        Progress? closed = null;
        for (var round = 0; round < Restarts; round++)
        {
            using var game = new SoakGame(folder.Path, seed * 100 + round);
            if (closed != null) Assert.Equal(closed, Progress.Now());
            if (round == 0 && lessonDone) GamePrefsManager.Instance.SaveData(SaveKeys.GameCourse, 1);
            var stored = SoakInvariants.StoredDocument(folder.Path);
            if (round > 0 && SoakInvariants.Int(stored, SaveKeys.HaveGame) == 1 && SoakInvariants.Int(stored, SaveKeys.GameCourse) == 1)
            {
                game.Tap(game.CentreOf(SoakGame.Shown<UIGameStart>()!.playBtn.Owner));
                game.Game.StepUntil(SoakInvariants.AtRest, "the resumed run came to rest");
                SoakInvariants.AssertSavedRunIsLive(stored, $"after restart {round}");
            }
            var settled = Progress.Follow(game);
            new ChaosPlayer(game, seed * 31 + round).Play(RoundFrames + round * RoundFramesStep);
            game.Invariants.CheckLog();
            closed = settled.AtClose();
        }
    }

    private void Report(SoakGame game, ChaosPlayer chaos)
    {
        output.WriteLine($"{game.Frames} frames, {game.Invariants.RestsChecked} rests checked, {game.Invariants.StillChecks} still moments checked");
        output.WriteLine("actions: " + string.Join(", ", chaos.Actions.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}")));
        output.WriteLine("balance changes: " + string.Join(", ", game.Invariants.BalanceChanges.OrderBy(c => c.Key).Select(c => $"{c.Key:+0;-0} x{c.Value}")));
        output.WriteLine("pages shown: " + string.Join(", ", SoakGame.Pages.pageDict.Keys.Order()));
    }

    /// <summary>What a player keeps across runs.</summary>
    private sealed record Progress(int Diamonds, int BestScore, int Level, int Experience, int BestNumber, int HammerPrice, int RainbowPrice)
    {
        public static Progress Now() => new(GameData.GetToken(), GameData.GetMaxScore(), GameData.GetLevel(), GameData.Exp, GameData.MaxNumber,
            GameManager.Instance.GetHammerCost(), GameManager.Instance.GetRainBowCost());

        /// <summary>Follows the progress of every frame at which no move of the board waits for its settle step.</summary>
        public static SettledProgress Follow(SoakGame game)
        {
            var settled = new SettledProgress(Now());
            game.AfterFrame += () =>
            {
                if (!GamePrefsManager.Instance.IsHolding) settled.Last = Now();
            };
            return settled;
        }
    }

    /// <summary>The progress a closed window leaves: a move that had not settled is not saved, so its start counts.</summary>
    private sealed class SettledProgress(Progress first)
    {
        public Progress Last { get; set; } = first;

        public Progress AtClose() => GamePrefsManager.Instance.IsHolding ? Last : Progress.Now();
    }
}
