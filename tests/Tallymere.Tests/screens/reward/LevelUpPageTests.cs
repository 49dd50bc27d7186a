/*
 * Drives the level-up pop-up through a simulated clock and checks two things: how long it stays
 * up, and when the interstitial date moves. The date is set back by a chosen number of seconds
 * before the page opens, then compared after it closes.
 */
namespace Tallymere.Tests.Screens;

public sealed class LevelUpPageTests
{
    /// <summary>
    /// Both conditions must hold: 601 seconds is enough at level 5 but not at level 4, and level 7
    /// does not help when only 300 seconds have passed.
    /// </summary>
    [Theory]
    [InlineData(5, 601, true)]
    [InlineData(4, 601, false)]
    [InlineData(7, 300, false)]
    public void ShowsTheLevelForItsAnimationsPlusThreeSecondsThenClosesAndTakesTheOpportunityOnlyWhenDue(int level, int secondsSinceLast, bool taken)
    {
        using var host = new EndPagesHost();
        host.Play();
        GameData.SetLevel(level);
        var last = Engine.Engine.Current.Clock.Now.AddSeconds(-secondsSinceLast);
        EndPagesHost.Game.levelUpInterstitialDate = last;
        // A marker is stored beforehand, so the later comparison shows that no request was
        // recorded, even in the case where the date moves.
        const string noRequest = "none";
        AppManagerEnv.Prefs.SetString(AdsManager.LastInterstitialCheckKey, noRequest);

        EndPagesHost.Pages.ShowPage<UIGameLevelUp>();
        var page = EndPagesHost.Shown<UIGameLevelUp>()!;
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), page.levelText.Content);
        host.StepSeconds(3.1f);
        Assert.NotNull(EndPagesHost.Shown<UIGameLevelUp>());
        // At 3.1 seconds the date is still the old one, so opening the page does not take the
        // opportunity.
        Assert.Equal(last, EndPagesHost.Game.levelUpInterstitialDate);

        host.StepUntil(() => EndPagesHost.Shown<UIGameLevelUp>() == null, "the pop-up closed", 60);
        Assert.Equal(taken, EndPagesHost.Game.levelUpInterstitialDate != last);
        Assert.Equal(noRequest, HouseAds.LastInterstitialRequest);
        Assert.True(EndPagesHost.Game.isDrag);
    }
}
