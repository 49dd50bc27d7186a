using System.Text.Json.Nodes;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Closing the window in the middle of each kind of animation, then starting the game again on the same data: the
/// run comes back as it was last at rest, the balance as it was when the window closed, nothing paid twice.
/// </summary>
public sealed class RestartTests
{
    /// <summary>No two equal neighbours: a card on it merges nothing (a 1 on the middle 7 makes an 8).</summary>
    internal const string Dead = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7";

    /// <summary>A 1 on the 2 in the middle of the bottom line merges it with the two 3s, and the 4 above makes a chain of 4s.</summary>
    internal const string Chain = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 4 9 7 / 9 4 3 4 9 / 7 3 2 3 7";

    internal static GameLogicHost StartOn(TempDataFolder folder, int seed = 3)
    {
        var host = new GameLogicHost(folder.Path, seed);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        return host;
    }

    internal static void LayOut(GameLogicHost host, string grid, int[] cards, DiamondMergeData[]? diamonds = null)
    {
        host.RunPage.LayOutBoard(BoardGrid.Parse(grid), cards, diamonds ?? []);
        host.StepUntil(SoakInvariants.AtRest, "the laid-out board came to rest");
    }

    /// <summary>Starts the game again on the folder, presses play and waits for the resumed board.</summary>
    internal static GameLogicHost Resume(TempDataFolder folder)
    {
        var host = StartOn(folder, seed: 9);
        host.Play();
        return host;
    }

    [Fact]
    public void A_revived_run_closed_before_its_next_card_comes_back_on_the_board_it_was_revived_on()
    {
        using var folder = new TempDataFolder();
        string revivedOn;
        int balance;
        using (var host = StartOn(folder))
        {
            host.Play();
            LayOut(host, Dead, [1]);
            host.DropCardOn(2, 2);
            host.StepUntil(() => SoakGame.Shown<UIGameResurrection>() != null, "the revive page opened");
            host.Step(30);
            host.Tap(SoakGame.Shown<UIGameResurrection>()!.revive2Btn.GetComponent<Engine.Button>()!);
            host.StepUntil(SoakInvariants.AtRest, "the revived run came to rest");
            revivedOn = GameLogicHost.Grid();
            balance = GameData.GetToken();
            Assert.Equal("7 9 7 9 7 / 9 7 9 7 9 / 7 9 8 9 7 / 9 7 9 7 9 / 7 9 7 9 7", revivedOn);
        }

        using (var host = Resume(folder))
        {
            Assert.Equal(revivedOn, GameLogicHost.Grid());
            Assert.Equal(5, GameLogicHost.Cards().Count);
            Assert.Equal(1, GameLogicHost.Game.ReviveCount);
            Assert.Equal(balance, GameData.GetToken());
        }
    }

    public enum Animation
    {
        MergeChain,
        DiamondMerged,
        CardFlight,
        DiamondCountUp,
        PageOpening,
        PageClosing,
    }

    public static TheoryData<Animation, int> MidAnimation() => new()
    {
        { Animation.MergeChain, 12 },
        { Animation.MergeChain, 45 },
        { Animation.MergeChain, 80 },
        { Animation.DiamondMerged, 30 },
        { Animation.DiamondMerged, 60 },
        { Animation.CardFlight, 3 },
        { Animation.CardFlight, 8 },
        { Animation.DiamondCountUp, 10 },
        { Animation.PageOpening, 2 },
        { Animation.PageClosing, 2 },
    };

    [Theory]
    [MemberData(nameof(MidAnimation))]
    public void Closing_the_window_mid_animation_brings_the_run_back_as_it_last_rested_with_the_balance_it_had(Animation animation, int frames)
    {
        using var folder = new TempDataFolder();
        string restBoard;
        List<int> restCards;
        int balance, score, revives, fills, level, experience;
        using (var host = StartOn(folder))
        {
            var ads = new Screens.HouseAds(host.Step, (c, what) => host.StepUntil(c, what));
            host.Play();
            var chain = animation is Animation.MergeChain or Animation.DiamondMerged;
            LayOut(host, chain ? Chain : Dead, [1, 1, 2, -1], animation == Animation.DiamondMerged ? [new DiamondMergeData(1, 0)] : null);
            restBoard = GameLogicHost.Grid();
            restCards = GameLogicHost.Cards();
            var restBalance = GameData.GetToken();
            var restScore = GameLogicHost.Game.curScore;
            var restLevel = GameData.GetLevel();
            var restExperience = GameData.Exp;
            switch (animation)
            {
                case Animation.MergeChain:
                case Animation.DiamondMerged:
                    host.DropCardOn(2, 0);
                    break;
                case Animation.CardFlight:
                    host.DropCardOn(2, 2);
                    break;
                case Animation.DiamondCountUp:
                    host.Tap(host.RunPage.freeBtn!.GetComponent<Engine.Button>()!);
                    ads.Finish(toTheEnd: true);
                    Assert.True(GameLogicHost.Game.isUpdateToken, "the diamond counter is counting up");
                    break;
                case Animation.PageOpening:
                    host.Tap(host.RunPage.pauseBtn!.GetComponent<Engine.Button>()!);
                    break;
                case Animation.PageClosing:
                    host.Tap(host.RunPage.pauseBtn!.GetComponent<Engine.Button>()!);
                    host.Step(60);
                    host.Tap(UIManager.Instance.GetPage<UIGamePause>()!.continueBtn!.GetComponent<Engine.Button>()!);
                    break;
            }
            host.Step(frames);
            Assert.False(SoakInvariants.AtRest() && (chain || animation == Animation.CardFlight), "the window closes while the board moves");
            if (animation == Animation.DiamondMerged) Assert.Equal(GameLogic.StartingDiamonds + 1, GameData.GetToken());
            // A move cut off before its board settled is not saved at all: the run comes back before it, with the
            // balance, score, level and experience of that rest, so the move cannot count twice when played again.
            var moving = chain || animation == Animation.CardFlight;
            balance = moving ? restBalance : GameData.GetToken();
            score = moving ? restScore : GameLogicHost.Game.curScore;
            revives = GameLogicHost.Game.ReviveCount;
            fills = GameLogicHost.Game.FillCount;
            level = moving ? restLevel : GameData.GetLevel();
            experience = moving ? restExperience : GameData.Exp;
        }

        using (var host = Resume(folder))
        {
            Assert.Equal(restBoard, GameLogicHost.Grid());
            Assert.Equal(restCards, GameLogicHost.Cards());
            Assert.Equal(balance, GameData.GetToken());
            Assert.Equal(score, GameLogicHost.Game.curScore);
            Assert.Equal(revives, GameLogicHost.Game.ReviveCount);
            Assert.Equal(fills, GameLogicHost.Game.FillCount);
            Assert.Equal(level, GameData.GetLevel());
            Assert.Equal(experience, GameData.Exp);
            Assert.True(SoakInvariants.AtRest());
            SoakInvariants.AssertSavedRunIsLive(SoakInvariants.StoredDocument(folder.Path), "after the restart");
        }
    }
}
