/*
 * Exercises the fill-up button with a full and a partly empty card row, finishing the rewarded
 * video by hand to choose its outcome. The number of cards held decides the path: five lead to a
 * tip, fewer to a video. Cards are added only after a rewarded finish.
 */
namespace Tallymere.Tests.Screens.Run;

/// <summary>The fill-up button and the power-up hints that follow the card row.</summary>
public sealed class FillUpTests
{
    private const string Quiet = "4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1";

    [Fact]
    public void With_five_cards_the_fill_up_shows_the_full_tip_instead_of_a_video()
    {
        using var host = new ScreenHost();
        string? shown = null;
        object? data = null;
        // The hook captures the page name and its data, so the exact text handed to the tip page
        // can be compared.
        UIGameRun.Hooks.showPage = (page, pageData) =>
        {
            shown = page;
            data = pageData;
            return true;
        };

        host.Tap(host.Page.fillBtn);

        Assert.Equal("UIGameTips", shown);
        Assert.Equal("Your number blocks are full\n\n\n\nTap to continue", data);
        Assert.Equal(0, host.Ads.RewardedShows);
    }

    [Fact]
    public void A_rewarded_fill_up_tops_the_cards_up_to_five_stops_the_hints_and_keeps_the_allowance()
    {
        using var host = new ScreenHost();
        // Two cards are few enough to switch the power-up hints on; the hammer's scale is then off
        // 1 while its animation runs.
        host.Board.LayOut(Quiet, cards: [2, 1]);
        Assert.True(host.Page.isPowerUpHint);
        host.Board.Step(20);
        Assert.NotEqual(1f, host.Page.hammerAni!.Transform.LocalScale.X);
        var allowance = ScreenHost.Game.FillCount;

        host.DoubleTap(host.Page.fillBtn);
        host.FinishVideo(rewarded: true);

        Assert.Equal(5, ScreenHost.Game.cardCtrls.Count);
        // The 2 that was already held stays in front, so the fill-up adds cards without replacing
        // the old ones.
        Assert.Equal(2, ScreenHost.Game.cardCtrls[0].Number);
        Assert.Equal(allowance, ScreenHost.Game.FillCount);
        Assert.Contains(SoundManage.Fill, host.Sounds);
        Assert.False(host.Page.isPowerUpHint);
        host.Board.Step(20);
        // The scale must come back to exactly 1, or the hammer would stay frozen at a size from
        // the middle of its animation.
        Assert.Equal(1f, host.Page.hammerAni.Transform.LocalScale.X);
        // The saved cards are topped up too, so a restart would not bring back the short row.
        Assert.Equal(5, GamePrefsManager.Instance.GetCardNumberInfo().Count);
    }

    [Fact]
    public void A_fill_up_video_closed_early_adds_no_card_and_leaves_the_card_playable()
    {
        using var host = new ScreenHost();
        host.Board.LayOut(Quiet, cards: [1]);

        host.Tap(host.Page.fillBtn);
        host.FinishVideo(rewarded: false);

        Assert.Single(ScreenHost.Game.cardCtrls);
        host.AssertTakesACard();
    }
}
