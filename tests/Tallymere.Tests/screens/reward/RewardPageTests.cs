/*
 * Checks when the reward page credits diamonds and when it closes, stepping simulated time to
 * either side of each moment. Each test notes the balance first and compares against it, so the
 * starting amount does not matter. The tests keep stepping after the close, because a late flight
 * or timer could otherwise pay again unnoticed.
 */
namespace Tallymere.Tests.Screens;

public sealed class RewardPageTests
{
    /// <summary>
    /// Counts the diamonds parented directly to this page, so those elsewhere in the entity list
    /// are left out. It works from the page reference, which lets a test count again after the page
    /// has closed.
    /// </summary>
    private static int DiamondsOnPage(UIGameReward page) =>
        GameEntityManager.Instance.entitys.OfType<DiamondCtrl>().Count(d => d.gameobject?.Parent == page.gameObject);

    [Fact]
    public void OneDiamondIsCreditedWhenItsFlightArrivesAndThenThePageCloses()
    {
        using var host = new EndPagesHost();
        host.Play();
        var before = GameData.GetToken();

        EndPagesHost.Pages.ShowPage<UIGameReward>(1);
        host.Step();
        var page = EndPagesHost.Shown<UIGameReward>()!;
        Assert.Equal(1, DiamondsOnPage(page));
        // At this point the single diamond is still in flight, so neither the balance nor the page
        // may have changed.
        host.StepSeconds(0.4f);
        Assert.Equal(before, GameData.GetToken());
        Assert.NotNull(EndPagesHost.Shown<UIGameReward>());

        host.StepUntil(() => EndPagesHost.Shown<UIGameReward>() == null, "the page closed", 120);
        Assert.Equal(before + 1, GameData.GetToken());
        // The saved value must match the one in memory, or the diamond would be lost on a restart.
        Assert.Equal(before + 1, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        host.StepSeconds(2);
        Assert.Equal(before + 1, GameData.GetToken());
        Assert.Equal(0, DiamondsOnPage(page));
    }

    /// <summary>
    /// Zero takes the same path as 3: four diamonds fly and the page keeps its timing, but the
    /// balance rises by nothing.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void AnyOtherAmountFliesFourDiamondsCreditsAtOneSecondAndClosesAtOnePointFour(int amount)
    {
        using var host = new EndPagesHost();
        host.Play();
        var before = GameData.GetToken();

        EndPagesHost.Pages.ShowPage<UIGameReward>(amount);
        var page = EndPagesHost.Shown<UIGameReward>()!;
        // The steps add up to 0.35, 0.9, 1.1, 1.3 and 1.45 seconds. The credit must fall between
        // 0.9 and 1.1, and the close between 1.3 and 1.45.
        host.StepSeconds(0.35f);
        Assert.Equal(UIGameReward.ManyDiamonds, DiamondsOnPage(page));
        host.StepSeconds(0.55f);
        Assert.Equal(before, GameData.GetToken());
        host.StepSeconds(0.2f);
        Assert.Equal(before + amount, GameData.GetToken());
        Assert.Equal(before + amount, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        Assert.NotNull(EndPagesHost.Shown<UIGameReward>());
        host.StepSeconds(0.2f);
        Assert.NotNull(EndPagesHost.Shown<UIGameReward>());
        host.StepSeconds(0.15f);
        Assert.Null(EndPagesHost.Shown<UIGameReward>());
        host.StepSeconds(2);
        Assert.Equal(before + amount, GameData.GetToken());
        Assert.Equal(0, DiamondsOnPage(page));
    }

    [Fact]
    public void ShowingThePageAgainBeforeItClosesPaysOnlyTheSecondShowsOwnCredit()
    {
        using var host = new EndPagesHost();
        host.Play();
        var before = GameData.GetToken();

        EndPagesHost.Pages.ShowPage<UIGameReward>(5);
        // Half a second is before the credit at one second, so the first show is still unpaid when
        // the second replaces it. A leftover credit from the first would make the total 10 instead
        // of 5.
        host.StepSeconds(0.5f);
        EndPagesHost.Pages.ShowPage<UIGameReward>(5);
        host.StepUntil(() => EndPagesHost.Shown<UIGameReward>() == null, "the page closed", 240);
        host.StepSeconds(2);

        Assert.Equal(before + 5, GameData.GetToken());
    }

    [Fact]
    public void TheFreeDiamondCommandPaysTwoInAll()
    {
        using var host = new EndPagesHost();
        host.Play();
        var before = GameData.GetToken();

        // The command carries the number 1 but the balance must rise by 2, so the total is read
        // after the page has closed and another second has run.
        GameSdkManager.Instance.SDKCallBack("Rewarded 1 TokenReward");
        host.StepUntil(() => EndPagesHost.Shown<UIGameReward>() == null, "the page closed", 240);
        host.StepSeconds(1);

        Assert.Equal(before + 2, GameData.GetToken());
    }
}
