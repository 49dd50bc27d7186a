using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// A player who does anything at any moment, without waiting for animations: taps visible buttons (often twice in
/// a row), taps and drags anywhere on the canvas, drags the active card onto any block, presses Escape, sends the
/// app to the background and back, lets the clock jump ahead (so timed offers and interstitials come due), and
/// changes how the ad SDK behaves (videos that fail to load or to show), and now and then makes a diamond due.
/// Seeded, so a failing run can be replayed.
/// </summary>
internal sealed class ChaosPlayer(SoakGame game, int seed)
{
    /// <summary>Frames a player who waits for the board waits at most.</summary>
    private const int MaxWaitForRest = 90;

    private readonly Random _random = new(seed);

    /// <summary>Actions taken, by kind.</summary>
    public Dictionary<string, int> Actions { get; } = new();

    /// <summary>Plays until at least <paramref name="frames"/> more frames have run.</summary>
    public void Play(int frames)
    {
        var end = game.Frames + frames;
        while (game.Frames < end) Act();
    }

    private void Act()
    {
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 30: TapButton(twice: _random.Next(4) == 0); break;
            case < 42: Count("tap anywhere"); game.Tap(AnyPoint()); break;
            case < 62: DragCard(); break;
            case < 67: Count("drag anywhere"); game.Drag(AnyPoint(), AnyPoint(), _random.Next(1, 12)); break;
            case < 75: Count("escape"); game.Back(); break;
            case < 77: Background(); break;
            case < 79: ClockJump(); break;
            case < 81: ChangeAds(); break;
            case < 84: DiamondDue(); break;
            default: Count("wait"); game.Wait(_random.Next(1, 40)); break;
        }
    }

    private void TapButton(bool twice)
    {
        var buttons = game.VisibleButtons();
        if (buttons.Count == 0)
        {
            game.Wait(1);
            return;
        }
        var button = buttons[_random.Next(buttons.Count)];
        Count(twice ? "double tap" : "tap button");
        var at = game.CentreOf(button.Owner);
        game.Tap(at);
        if (twice) game.Tap(at);
    }

    /// <summary>Drags the active card towards a random block, released at once or after a few frames, sometimes short of it.</summary>
    private void DragCard()
    {
        var run = SoakGame.Run;
        // Half the time the player waits for the board first, so runs go on long enough for diamonds to come.
        if (_random.Next(2) == 0)
            for (var i = 0; i < MaxWaitForRest && !run.isDrag; i++) game.Wait(1);
        var card = run.cardCtrls.FirstOrDefault()?.gameobject;
        if (card is not { ActiveInHierarchy: true } || run.mergeItemCtrls.Count == 0)
        {
            game.Wait(1);
            return;
        }
        SceneObject? block;
        if (run.isDrag && run.mergeItemCtrls.All(c => c.Count == GameStaticData.MergeLine) && _random.Next(2) == 0)
        {
            // A player who aims: the merge that takes most blocks, which keeps the run and its cards going.
            var (c, l) = BoardMoves.BestTarget(run);
            block = run.mergeItemCtrls[c][l].gameobject;
        }
        else
        {
            var column = run.mergeItemCtrls[_random.Next(run.mergeItemCtrls.Count)];
            block = column.Count > 0 ? column[_random.Next(column.Count)].gameobject : null;
        }
        if (block is not { ActiveInHierarchy: true })
        {
            game.Wait(1);
            return;
        }
        Count("drag card");
        var to = _random.Next(6) == 0 ? AnyPoint() : game.FingerFor(block);
        game.Drag(game.CentreOf(card), to, _random.Next(1, 12));
    }

    private void Background()
    {
        Count("background");
        game.Host.SetApplicationPaused(true);
        game.Wait(_random.Next(1, 4));
        game.Host.SetApplicationPaused(false);
        game.Wait(1);
    }

    private void ClockJump()
    {
        Count("clock jump");
        game.Host.Clock.AdvanceSeconds(_random.Next(30, 400));
        game.Wait(1);
    }

    /// <summary>Switches the ad SDK between working, videos that fail to load, and videos that fail to show.</summary>
    private void ChangeAds()
    {
        var sdk = game.Ads.Sdk;
        // Working ads most of the time, so that videos get watched and paid.
        var mode = Math.Max(0, _random.Next(-4, 4));
        Count("ads mode " + mode);
        sdk.Settings = sdk.Settings with
        {
            FailLoad = mode == 1 ? HouseAdsFormats.Rewarded : HouseAdsFormats.None,
            FailDisplay = mode == 2 ? HouseAdsFormats.Rewarded | HouseAdsFormats.Interstitial : HouseAdsFormats.None,
            NoFill = mode == 3 ? HouseAdsFormats.Interstitial : HouseAdsFormats.None,
        };
        game.Wait(1);
    }

    /// <summary>
    /// Makes the next supplied block carry a diamond, as if the run had gone on for its 25 to 34 cards: random play
    /// seldom keeps a run going that long, and the diamonds' paths (collection, gem doubling) must be played too.
    /// </summary>
    private void DiamondDue()
    {
        Count("diamond due");
        SoakGame.Run.mergeStep = SoakGame.Run.diamondNeedStep;
        game.Wait(1);
    }

    private Vector2 AnyPoint() => new(
        (float)(_random.NextDouble() * 2 - 1) * SoakGame.CanvasHalfWidth,
        (float)(_random.NextDouble() * 2 - 1) * SoakGame.CanvasHalfHeight);

    private void Count(string kind) => Actions[kind] = Actions.GetValueOrDefault(kind) + 1;
}
