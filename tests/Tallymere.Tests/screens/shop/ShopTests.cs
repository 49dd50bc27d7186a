/*
 * Opens the shop from the gameplay page, taps its video item and ends the video by hand, since the
 * fake ad SDK only counts the shows. The balance starts at 40 diamonds, and each case checks what
 * was paid and whether the shop or the run is in front afterwards.
 */
using Tallymere.Tests.Screens.Run;

namespace Tallymere.Tests.Screens.Shop;

/// <summary>The diamond shop over the gameplay page: its video item and its close button.</summary>
public sealed class ShopTests
{
    private static UIGameShop Open(ScreenHost host)
    {
        host.Tap(host.Page.tokenBtn);
        return host.PageOf<UIGameShop>()!;
    }

    private static Engine.SceneObject? Buy(UIGameShop shop) => shop.AdButton!.Find(UIGameShop.BuyButtonName);

    [Fact]
    public void A_rewarded_video_pays_5_once_for_a_double_tap_shows_the_notice_and_closes_the_shop()
    {
        using var host = new ScreenHost();
        var shop = Open(host);

        // Both taps land before the video ends; the second must neither start another show nor
        // lead to a second payment.
        host.DoubleTap(Buy(shop));
        Assert.Equal(1, host.Ads.RewardedShows);
        host.FinishVideo(rewarded: true);

        Assert.Equal(45, GameData.GetToken());
        // The stored balance is checked beside the one in memory, so the reward has also reached
        // the save data.
        Assert.Equal(5 + 40, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerToken));
        Assert.Equal(["+5 Gems Rewarded!"], host.Notices);
        Assert.False(shop.isActive());
        Assert.True(host.Page.isActive());
        Assert.True(ScreenHost.Game.isDrag);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_shop_stays_open_for_another_try()
    {
        using var host = new ScreenHost();
        var shop = Open(host);

        host.Tap(Buy(shop));
        host.FinishVideo(rewarded: false);
        Assert.Equal(40, GameData.GetToken());
        Assert.True(shop.isActive());
        Assert.Empty(host.Notices);

        // A second show proves that the early close did not leave the button blocked.
        host.Tap(Buy(shop));
        Assert.Equal(2, host.Ads.RewardedShows);
    }

    [Fact]
    public void Closing_the_shop_returns_to_the_run_as_it_was()
    {
        using var host = new ScreenHost();
        var grid = host.Board.Grid();
        var shop = Open(host);

        host.Tap(shop.backBtn);

        Assert.False(shop.isActive());
        Assert.Equal(grid, host.Board.Grid());
        Assert.Equal(40, GameData.GetToken());
        // An unchanged grid alone would not show that the board takes input again, so a card is
        // dropped as well.
        host.AssertTakesACard();
    }
}
