using Tallymere.Engine;

namespace Tallymere.Tests.Screens.Run;

/// <summary>
/// While the board is still resolving the pause and diamond buttons do nothing: leaving the run from the pause page
/// then would let the old board's remaining steps run on behind the start page (pop-ups, even the revive page, over
/// it) and on the board that replaces it, and a shop opened then would stay open under the end-of-run pages and the
/// next run's page. At rest both open their pages as always.
/// </summary>
public sealed class ButtonsWhileResolvingTests
{
    /// <summary>A 1 on the 2 in the middle of the bottom line merges it with the three 3s, and the 4s then merge in a chain.</summary>
    private const string Chain = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 4 9 7 / 9 4 3 4 9 / 7 3 2 3 7";

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void A_pause_tap_while_the_board_resolves_opens_nothing_and_the_board_comes_to_rest_whole(int framesIntoTheChain)
    {
        using var host = new EndPagesHost();
        host.Play();
        host.LayOut(Chain, [1, 1, 1]);
        host.DropCardOn(2, 0);
        host.Step(framesIntoTheChain);
        Assert.False(EndPagesHost.Game.isDrag);

        host.Tap(host.Run.pauseBtn!);
        host.Step(30);

        Assert.Null(EndPagesHost.Shown<UIGamePause>());
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the chain came to rest");
        var settled = Gameplay.BoardGrid.Format(EndPagesHost.Game.mergeItemCtrls);
        host.Tap(host.Run.pauseBtn!);
        host.Step(30);
        var pause = EndPagesHost.Shown<UIGamePause>()!;
        host.Tap(pause.homeBtn!);
        host.StepSeconds(3);
        Assert.Equal([nameof(UIGameStart)], EndPagesHost.Pages.pageDict.Where(p => p.Value.isActived).Select(p => p.Key));
        host.Play();
        host.StepSeconds(3);

        var game = EndPagesHost.Game;
        Assert.True(game.isDrag, "the board is not at rest");
        Assert.Equal(settled, Gameplay.BoardGrid.Format(game.mergeItemCtrls));
        Assert.All(game.mergeItemCtrls.SelectMany(c => c), block => Assert.True(block.gameobject is { ActiveInHierarchy: true }, "a block of the board is not shown"));
        Assert.Empty(host.Host.LogSink.Entries
            .Where(e => e.Level == LogLevel.Error && !e.Message.Contains("Connection refused", StringComparison.Ordinal))
            .Select(e => e.Message).ToList());
    }

    [Fact]
    public void A_diamond_button_tap_while_the_last_card_resolves_opens_no_shop_that_outlives_the_run()
    {
        using var host = new EndPagesHost();
        host.Play();
        host.LayOut(EndPagesHost.DeadBoard, [1]);
        host.DropCardOn(2, 2);
        host.Step(3);
        Assert.False(EndPagesHost.Game.isDrag);

        host.Tap(host.Run.tokenBtn!);
        host.StepUntil(() => EndPagesHost.Shown<UIGameResurrection>() != null, "the revive page opened");
        Assert.Null(EndPagesHost.Shown<UIGameShop>());
        var revive = EndPagesHost.Shown<UIGameResurrection>()!;
        host.StepUntil(() => revive.refuseBtn.ActiveSelf, "the decline button showed");
        host.Tap(revive.refuseBtn);
        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page opened");
        host.StepSeconds(1);
        if (EndPagesHost.Shown<UIGameEvaluate>() is { } prompt) host.Tap(prompt, UIGameEvaluate.ClosePath);
        host.Step(30);
        host.Tap(EndPagesHost.Shown<UIGameResult>()!, UIGameResult.ContinuePath);
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the next run came to rest");

        Assert.Null(BackAction.TopOverlay(EndPagesHost.Pages));
        host.Tap(host.Run.tokenBtn!);
        host.Step(30);
        Assert.NotNull(EndPagesHost.Shown<UIGameShop>());
    }
}
