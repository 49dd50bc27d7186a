namespace Tallymere.Tests.Screens;

public sealed class LevelUpPageTests
{
    [Theory]
    [InlineData(5, 601, true)]
    [InlineData(4, 601, false)]
    [InlineData(7, 300, false)]
    public void ShowsTheLevelForItsAnimationsPlusThreeSecondsThenClosesAndTakesTheOpportunityOnlyWhenDue(int level, int secondsSinceLast, bool taken)
    {
        using var host = new ScreenHost();
        host.Play();
        GameData.SetLevel(level);
        var last = Engine.Engine.Current.Clock.Now.AddSeconds(-secondsSinceLast);
        ScreenHost.Game.levelUpInterstitialDate = last;
        const string noRequest = "none";
        AppManagerEnv.Prefs.SetString(AdsManager.LastInterstitialCheckKey, noRequest);

        ScreenHost.Pages.ShowPage<UIGameLevelUp>();
        var page = ScreenHost.Shown<UIGameLevelUp>()!;
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), page.levelText.Content);
        host.StepSeconds(3.1f);
        Assert.NotNull(ScreenHost.Shown<UIGameLevelUp>());
        Assert.Equal(last, ScreenHost.Game.levelUpInterstitialDate);

        host.StepUntil(() => ScreenHost.Shown<UIGameLevelUp>() == null, "the pop-up closed", 60);
        Assert.Equal(taken, ScreenHost.Game.levelUpInterstitialDate != last);
        Assert.Equal(noRequest, HouseAds.LastInterstitialRequest);
        Assert.True(ScreenHost.Game.isDrag);
    }
}
